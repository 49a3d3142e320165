using Orbline.Game.App;

namespace Orbline.Tests.Game.Host;

/// <summary>The background compiling of the game's code: it gets through every assembly without a fault
/// (a method it cannot compile is left to its first call), once however many games start.</summary>
public sealed class CodeWarmupTests
{
    [Fact]
    public async Task The_warm_up_runs_once_and_finishes_every_assembly_without_a_fault()
    {
        CodeWarmup.Start();
        var done = CodeWarmup.Done;
        Assert.NotNull(done);
        CodeWarmup.Start();
        Assert.Same(done, CodeWarmup.Done);
        var compiled = await done.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.True(compiled > 0);
        Assert.Equal(TaskStatus.RanToCompletion, done.Status);
    }
}
