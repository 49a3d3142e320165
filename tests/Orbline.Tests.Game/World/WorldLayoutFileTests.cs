/*
 * Tests reading world files, both the three shipped ones and small ones built in memory. The
 * shipped worlds are read with the full run counts and then laid out with StageLayout, to prove
 * that the path is long enough and the groups fit the target grid. For the error cases, Valid
 * builds a correct JSON object, one change spoils it, and the reader must throw a
 * ConfigurationException that names the file and the field.
 */
using System.Text.Json.Nodes;
using GameFrame.Runtime;
using Orbline.Game.World;
using Orbline.Platform.Content;

namespace Orbline.Tests.Game.World;

public class WorldLayoutFileTests
{
    /// <summary>
    /// Thirty groups per stage over fifteen runs. The reader gets these counts because the path
    /// length a file needs depends on them.
    /// </summary>
    private static readonly int[] s_Counts = { 1, 1, 2, 1, 1, 4, 1, 1, 6, 1, 1, 3, 1, 1, 5 };

    [Theory]
    [InlineData("World1")]
    [InlineData("World2")]
    [InlineData("World3")]
    public void Shipped_worlds_read_and_are_long_enough_for_eight_stages(string name)
    {
        var content = new ContentLoader(ContentLoader.FindDefaultRoot());
        var path = WorldLayout.Folder + "/" + name + ".json";
        var layout = WorldLayoutReader.Read(path, content.ReadAllText(path), s_Counts, 8);

        Assert.Equal(path, layout.AssetPath);
        Assert.NotEmpty(layout.Scenery);
        Assert.NotEmpty(layout.Bosses);
        var stages = StageLayout.Compute(layout.ObstaclesFirstLength, layout.ObstaclesInteralLength, layout.BossInteralLength, s_Counts, 0, 8);
        // EndPosition lies one interval past the last boss, and the path must go on for at least
        // the margin beyond that.
        Assert.True(layout.PolylineLength >= stages.EndPosition + WorldLayoutReader.EndMargin);
    }

    [Theory]
    [InlineData("World1")]
    [InlineData("World2")]
    [InlineData("World3")]
    public void Every_group_of_a_shipped_world_fits_in_the_target_grid(string name)
    {
        var content = new ContentLoader(ContentLoader.FindDefaultRoot());
        var path = WorldLayout.Folder + "/" + name + ".json";
        var layout = WorldLayoutReader.Read(path, content.ReadAllText(path), s_Counts, 8);
        // Group positions are distances along the path, so the spline is needed to turn them into
        // points in the world.
        var spline = new Orbline.Platform.Paths.SplinePath(layout.Path);
        var stages = StageLayout.Compute(layout.ObstaclesFirstLength, layout.ObstaclesInteralLength, layout.BossInteralLength, s_Counts, 0, 8);
        var points = stages.Obstacles.Select(o => spline.PointAt(o.Position)).ToList();
        // The span between the outermost groups on one axis. Where the world lies doesn't matter,
        // only how wide it is.
        float Extent(Func<System.Numerics.Vector3, float> axis) => points.Max(axis) - points.Min(axis);
        // The application root's grid has cells of 5 units, at most MAXGRIDSIZE along an axis; keep a margin.
        var limit = Orbline.Game.Combat.Search.GridSearchTool.MAXGRIDSIZE * 5f * 0.9f;
        // Only X and Z are checked, as the grid covers the ground plane. At 90% of its full span a
        // tenth is left as margin.
        Assert.True(Extent(p => p.X) < limit && Extent(p => p.Z) < limit, $"{name}: {Extent(p => p.X)} x {Extent(p => p.Z)}");
    }

    [Fact]
    public void The_three_worlds_look_different()
    {
        var content = new ContentLoader(ContentLoader.FindDefaultRoot());
        var layouts = new[] { "World1", "World2", "World3" }
            .Select(n => WorldLayoutReader.Read(n, content.ReadAllText(WorldLayout.Folder + "/" + n + ".json"), s_Counts, 8))
            .ToArray();
        // Distinct must keep all three values, so even two worlds sharing a ground colour fail the
        // test.
        Assert.Equal(3, layouts.Select(l => l.Ground).Distinct().Count());
        Assert.Equal(3, layouts.Select(l => l.Road).Distinct().Count());
        Assert.Equal(3, layouts.Select(l => l.SkyTop).Distinct().Count());
        // The kinds are joined in file order, so the same kinds listed in another order count as a
        // different look.
        Assert.Equal(3, layouts.Select(l => string.Join(",", l.Scenery.Select(b => b.Kind))).Distinct().Count());
    }

    // A small world: one stage of one group needs 10 + 2.5 + 2 + 4 + 2 + the end margin of path.
    private static JsonObject Valid() => new()
    {
        ["Name"] = "Test",
        ["ObstaclesFirstLength"] = 10,
        ["ObstaclesInteralLength"] = 2,
        ["BossInteralLength"] = 4,
        ["Bosses"] = new JsonArray("Boss1"),
        ["Path"] = new JsonArray(P(0, 0), P(0, -10), P(0, -20), P(0, -30), P(0, -40)),
        ["Road"] = new JsonObject { ["Width"] = 3 },
        ["Camera"] = new JsonObject { ["Pitch"] = 50, ["FieldOfView"] = 16 },
        ["Colors"] = new JsonObject
        {
            ["SkyTop"] = "#102030", ["SkyBottom"] = "#405060", ["Ground"] = "#00ff00", ["Road"] = "#eeeeee", ["Curb"] = "#ffffff",
            ["Line"] = "#ffcc00", ["Fog"] = "#ddeeff", ["SkyAmbient"] = "#aabbcc", ["GroundAmbient"] = "#665544",
        },
        ["Scenery"] = new JsonArray(new JsonObject
        {
            ["Kind"] = "Tree", ["Spacing"] = 4, ["MinOffset"] = 3, ["MaxOffset"] = 8, ["Colors"] = new JsonArray("#00aa00"),
        }),
    };

    /// <summary>
    /// Points lie flat at height 0, and the paths here run towards negative Z.
    /// </summary>
    private static JsonArray P(float x, float z) => new(x, 0, z);

    /// <summary>
    /// One run of one group and a single stage need 20.5 units plus the end margin, which the 40
    /// units of path in Valid cover.
    /// </summary>
    private static WorldLayout Read(JsonObject o) => WorldLayoutReader.Read("Worlds/Test.json", o.ToJsonString(), new[] { 1 }, 1);

    [Fact]
    public void A_valid_small_world_reads_with_its_values_and_defaults()
    {
        var layout = Read(Valid());
        Assert.Equal("Test", layout.Name);
        Assert.Equal(5, layout.Path.Length);
        Assert.Equal(3f, layout.RoadWidth);
        // Valid gives no curb width, camera yaw or scenery scale, so this value, the yaw of 0 and
        // the MaxScale of 1 are the reader's defaults.
        Assert.Equal(0.3f, layout.CurbWidth);
        Assert.Equal(0f, layout.CameraYaw);
        Assert.Equal(new Orbline.Platform.Rendering.Color32(0, 255, 0), layout.Ground);
        Assert.Equal(SceneryKind.Tree, layout.Scenery[0].Kind);
        Assert.Equal(1f, layout.Scenery[0].MaxScale);
    }

    /// <summary>
    /// Each row holds the field expected in the error, the change that spoils a valid file, and a
    /// part of the message. Each change should break one rule only: the two-point path is 50 long,
    /// so it fails on its point count and not its length, while the four-point path is only 15 long
    /// and fails on length.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BadFiles => new()
    {
        { "Name", o => o.Remove("Name"), "required" },
        { "Camera.Pitch", o => o["Camera"]!["Pitch"] = 95, "out of range" },
        { "Camera.Roll", o => o["Camera"]!["Roll"] = 1, "unknown field" },
        { "Colours", o => o["Colours"] = "x", "unknown field" },
        { "Colors.Road", o => o["Colors"]!["Road"] = "grey", "#rrggbb" },
        { "Path[2]", o => o["Path"]!.AsArray()[2] = new JsonArray(1, 2), "[x, y, z]" },
        { "Path[1]", o => o["Path"]!.AsArray()[1] = P(0, 0), "repeats" },
        { "Path", o => o["Path"] = new JsonArray(P(0, 0), P(0, -5), P(0, -10), P(0, -15)), "need at least" },
        { "Path", o => o["Path"] = new JsonArray(P(0, 0), P(0, -50)), "at least 4 points" },
        { "ObstaclesInteralLength", o => o["ObstaclesInteralLength"] = "6", "expected a number" },
        { "Scenery[0].Kind", o => o["Scenery"]![0]!["Kind"] = "Castle", "unknown kind" },
        { "Scenery[0].MaxOffset", o => o["Scenery"]![0]!["MaxOffset"] = 1, "below MinOffset" },
        { "Scenery[0].Colors[0]", o => o["Scenery"]![0]!["Colors"] = new JsonArray("#12345"), "#rrggbb" },
        { "Road.Width", o => o["Road"]!["Width"] = -1, "out of range" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_one_message_naming_the_file_and_the_field(string field, Action<JsonObject> spoil, string problem)
    {
        // Valid builds a new tree on each call, so what one row changes can't reach another.
        var o = Valid();
        spoil(o);
        var e = Assert.Throws<ConfigurationException>(() => Read(o));
        Assert.Equal("Worlds/Test.json", e.AssetPath);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
        // The message opens with the file and field in a fixed form, and the next check keeps it
        // to a single line.
        Assert.StartsWith("Worlds/Test.json, field '" + field + "': ", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Text_that_is_not_json_names_its_line()
    {
        var e = Assert.Throws<ConfigurationException>(() =>
            WorldLayoutReader.Read("Worlds/Test.json", "{\n  \"Name\": \"x\",\n  oops\n}", new[] { 1 }, 1));
        Assert.Equal(3, e.Line);
        Assert.Contains("not valid JSON", e.Message);
    }
}
