/*
 * Checks that --ui-demo passes through CommandLine.Parse into UiDemo, that an unknown name is
 * refused with the list of choices, and that the value is null when the option is absent.
 */
using Orbline.Game.Ui;

namespace Orbline.Tests.Game.UI;

public sealed class UiDemoOptionTests
{
    [Theory]
    [InlineData("settings")]
    [InlineData("toast")]
    [InlineData("coins")]
    [InlineData("transition")]
    public void Each_demo_name_is_accepted(string name) =>
        Assert.Equal(name, CommandLine.Parse(new[] { "--ui-demo", name }).UiDemo);

    [Fact]
    public void An_unknown_demo_is_a_usage_error_and_help_lists_the_option_as_a_developer_one()
    {
        var ex = Assert.Throws<CommandLine.UsageException>(() => CommandLine.Parse(new[] { "--ui-demo", "bosses" }));
        // The whole message is compared, so a demo name added, removed or moved has to be changed
        // here too.
        Assert.Equal("option --ui-demo needs one of settings, toast, coins, transition, victory, merge, newworld, coin, path, boss, fail, offline, newball, balls, rate, flygold, flyreward, got 'bosses'",
            ex.Message);
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).UiDemo);
        Assert.True(CommandLine.Usage.IndexOf("Developer options:", StringComparison.Ordinal)
                    < CommandLine.Usage.IndexOf("--ui-demo", StringComparison.Ordinal));
        Assert.Equal(7, UiDemo.Names.Length);
    }
}
