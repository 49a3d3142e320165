using Orbline.Game.Combat.Boss;
using Orbline.Game.World;
using Orbline.Platform.Content;

namespace Orbline.Tests.Game.World;

/// <summary>The shipped worlds' bosses: every attack pattern has its boss, and the worlds between them field all of them.</summary>
public class BossLineUpTests
{
    private static readonly int[] s_Counts = { 1, 1, 2, 1, 1, 4, 1, 1, 6, 1, 1, 3, 1, 1, 5 };

    private static IReadOnlyList<string> LineUp(string world)
    {
        var content = new ContentLoader(ContentLoader.FindDefaultRoot());
        var path = WorldLayout.Folder + "/" + world + ".json";
        return WorldLayoutReader.Read(path, content.ReadAllText(path), s_Counts, 8).Bosses;
    }

    [Fact]
    public void Each_world_has_a_boss_per_stage_of_its_own_line_up_and_together_they_field_all_nine_patterns()
    {
        var worlds = new[] { "World1", "World2", "World3" }.Select(LineUp).ToList();
        var seen = new HashSet<Orbline.Game.Economy.ConstClassValue.FireType>();
        foreach (var bosses in worlds)
        {
            // Stage s meets entry s modulo the list: eight entries, so no boss comes round twice by wrapping.
            Assert.Equal(8, bosses.Count);
            foreach (var name in bosses)
            {
                Assert.True(BossTemplates.TryGetFireType(name, out var fireType), $"'{name}' is no boss template");
                seen.Add(fireType);
            }
        }
        Assert.Equal(9, BossTemplates.All.Select(b => b.FireType).Distinct().Count());
        Assert.Equal(BossTemplates.All.Select(b => b.FireType).ToHashSet(), seen);
        Assert.Equal(3, worlds.Select(w => string.Join(",", w)).Distinct().Count());
        // The first two worlds, which every play-through crosses, already field every pattern.
        Assert.Equal(9, worlds[0].Concat(worlds[1]).Distinct().Count());
    }

    [Fact]
    public void Every_boss_template_has_its_row_in_the_entities_table()
    {
        var content = new ContentLoader(ContentLoader.FindDefaultRoot());
        var text = content.ReadAllText("Config/EntitiesConfig.json");
        var rows = System.Text.Json.Nodes.JsonNode.Parse(text)!["tableList"]!.AsArray();
        var templates = rows.Select(r => (string)r!["EntityTemplate"]!).ToHashSet();
        Assert.All(BossTemplates.All, b => Assert.Contains(b.Name, templates));
    }
}
