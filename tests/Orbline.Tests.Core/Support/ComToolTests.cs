/*
 * Checks ComTool's helpers: section lookup, random draws with exclusions for ints and floats, cell
 * positions in a box grid, and the meeting point of two lines in space. The random tests pass in a
 * seeded Random, so the sequence of draws is repeatable and the statistical bounds do not fail by
 * chance from run to run. Log output is tested in a separate class within the "GameFrame"
 * collection, because LogCapture replaces the shared log writer while it lives.
 */
using System.Numerics;
using GameFrame;

namespace Orbline.Tests.Core.Support;

public class ComToolTests
{
    /// <summary>
    /// Bounds enclose the sections, so there is one more bound than there are values: 0 to 10 is
    /// "a", 10 to 20 is "b".
    /// </summary>
    private static readonly int[] Sections = { 0, 10, 20 };
    private static readonly string[] SectionValues = { "a", "b" };

    /// <summary>
    /// A bound belongs to the section it opens: 9 gives "a", 10 gives "b". The last bound does not
    /// cut anything off, so 20 and 25 stay in "b".
    /// </summary>
    [Theory]
    [InlineData(5, "a")]
    [InlineData(0, "a")]
    [InlineData(9, "a")]
    [InlineData(10, "b")]
    [InlineData(19, "b")]
    [InlineData(20, "b")]
    [InlineData(25, "b")]
    // The first bound is never compared: values below it fall into the first section.
    [InlineData(-3, "a")]
    public void GetSectionValue_picks_the_section_of_the_value(int value, string expected)
    {
        Assert.Equal(expected, ComTool.GetSectionValue(Sections, SectionValues, value));
    }

    [Fact]
    public void GetSectionValue_with_one_bound_and_no_values_gives_the_default()
    {
        // One bound and zero values satisfy the length rule of values plus one, so this is not a
        // mismatch; there is simply no section to pick and the result is null.
        Assert.Null(ComTool.GetSectionValue(new[] { 0 }, Array.Empty<string>(), 5));
    }

    [Fact]
    public void Range_width_is_end_minus_start()
    {
        Assert.Equal(2.5f, new ComTool.Range(1.5f, 4f).Width);
    }

    [Fact]
    public void GetRandomValue_never_returns_an_excluded_value_and_returns_every_other_evenly()
    {
        var random = new Random(1234);
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < 4000; i++)
        {
            int v = ComTool.GetRandomValue(1, 5, new[] { 3 }, random);
            // GetValueOrDefault gives 0 for a value not drawn before, so the first draw is counted
            // as 1.
            counts[v] = counts.GetValueOrDefault(v) + 1;
        }

        // Both ends of the range can be drawn. The keys are sorted first because a dictionary
        // promises no order.
        Assert.Equal(new[] { 1, 2, 4, 5 }, counts.Keys.Order());
        // 1000 expected each; a fair draw stays well inside this band.
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }

    [Theory]
    [InlineData(new[] { 4, 2 }, new[] { 1, 3, 5 })]
    [InlineData(new[] { 1, 5 }, new[] { 2, 3, 4 })]
    // Duplicates and values outside the range would otherwise push draws past the end.
    [InlineData(new[] { 3, 3, 9, -2 }, new[] { 1, 2, 4, 5 })]
    [InlineData(new int[0], new[] { 1, 2, 3, 4, 5 })]
    public void GetRandomValue_draws_only_and_all_of_the_allowed_values(int[] exclusions, int[] allowed)
    {
        // The copy is taken before the draws so the last assertion can show that the caller's
        // array is neither sorted nor changed; the unsorted { 4, 2 } would reveal sorting in
        // place.
        int[] before = (int[])exclusions.Clone();
        var random = new Random(99);
        var seen = new HashSet<int>();
        // At most five values are allowed, so 500 draws leave practically no chance of missing
        // one.
        for (int i = 0; i < 500; i++)
        {
            seen.Add(ComTool.GetRandomValue(1, 5, exclusions, random));
        }

        Assert.Equal(allowed, seen.Order());
        Assert.Equal(before, exclusions);
    }

    [Fact]
    public void GetRandomValue_with_null_exclusions_and_a_single_value_range()
    {
        // Null counts as no exclusions, and a range whose start equals its end still holds one
        // value.
        Assert.Equal(7, ComTool.GetRandomValue(7, 7, null, new Random(1)));
    }

    /// <summary>
    /// Two ways to have nothing left: the exclusions cover the whole range, or the start lies above
    /// the end. ThrowsAny also accepts types derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(1, 3, new[] { 1, 2, 3 })]
    [InlineData(5, 1, new int[0])]
    public void GetRandomValue_with_nothing_left_to_draw_raises(int start, int end, int[] exclusions)
    {
        Assert.ThrowsAny<ArgumentException>(() => ComTool.GetRandomValue(start, end, exclusions, new Random(1)));
    }

    [Fact]
    public void GetRandomValue_float_skips_the_excluded_ranges()
    {
        var random = new Random(42);
        // Read as start and end pairs: 2 to 3 and 5 to 6 are cut out of 0 to 10.
        float[] exclusions = { 2f, 3f, 5f, 6f };
        int low = 0, middle = 0, high = 0;
        for (int i = 0; i < 3000; i++)
        {
            float v = ComTool.GetRandomValue(0f, 10f, exclusions, random);

            Assert.InRange(v, 0f, 10f);
            // Strict comparisons, because the edges of an excluded range may themselves be
            // returned.
            Assert.False(v > 2f && v < 3f, $"{v} lies in the excluded range 2..3");
            Assert.False(v > 5f && v < 6f, $"{v} lies in the excluded range 5..6");
            // With the excluded ranges already ruled out, these tests sort draws into 0 to 2, 3 to
            // 5 and 6 to 10.
            if (v <= 2f) low++;
            else if (v <= 5f) middle++;
            else high++;
        }

        // Allowed widths 2, 2 and 4 of 8: the draws spread in that proportion.
        Assert.InRange(low, 600, 900);
        // 3000 draws times 2/8 gives 750 expected here and in the low part; 4/8 gives 1500 in the
        // high part.
        Assert.InRange(middle, 600, 900);
        Assert.InRange(high, 1350, 1650);
    }

    /// <summary>
    /// A lone 1 has no partner to form a range. In the second case the widths 6 and 5 add up to 11,
    /// more than the 10 that could be drawn from.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f })]
    [InlineData(new[] { 0f, 6f, 7f, 12f })]
    public void GetRandomValue_float_rejects_unpaired_or_too_wide_exclusions(float[] exclusions)
    {
        Assert.ThrowsAny<ArgumentException>(() => ComTool.GetRandomValue(0f, 10f, exclusions, new Random(1)));
    }

    /// <summary>
    /// Index 7 with 6 cells per layer is layer 1, row 0, column 1, so (1, 3, 0). Without a row
    /// count it is row 2, column 1 of a single layer, so (1, 0, 4).
    /// </summary>
    [Theory]
    // 3 columns by 2 rows per layer; cell 1 wide, 2 long, 3 high.
    [InlineData(0, 3, 2, 0f, 0f, 0f)]
    [InlineData(2, 3, 2, 2f, 0f, 0f)]
    [InlineData(4, 3, 2, 1f, 0f, 2f)]
    [InlineData(7, 3, 2, 1f, 3f, 0f)]
    [InlineData(13, 3, 2, 1f, 6f, 0f)]
    // No column count: one unbounded row.
    [InlineData(5, 0, 2, 5f, 0f, 0f)]
    // No row count: columns fill rows without end, in one layer.
    [InlineData(7, 3, 0, 1f, 0f, 4f)]
    [InlineData(4, 0, 0, 4f, 0f, 0f)]
    public void GetNodeInBox_places_the_cell(int index, int allLie, int allLine, float x, float y, float z)
    {
        // The three cell sizes differ, so a swapped axis changes the result.
        Assert.Equal(new Vector3(x, y, z), ComTool.GetNodeInBox(index, allLie, allLine, 1f, 2f, 3f));
    }

    [Fact]
    public void GetIntersection_of_crossing_lines_is_the_crossing_point()
    {
        var line1 = new ComTool.Line(new Vector3(0, 0, 0), new Vector3(1, 0, 0));
        // A line is a point and a direction: this one starts at (5, -3, 0) and climbs along y,
        // meeting the x axis at (5, 0, 0).
        var line2 = new ComTool.Line(new Vector3(5, -3, 0), new Vector3(0, 1, 0));

        Vector3 point = ComTool.GetIntersection(line1, line2, out bool isIntersecting);

        Assert.True(isIntersecting);
        AssertClose(new Vector3(5, 0, 0), point);
    }

    [Fact]
    public void GetIntersection_of_crossing_lines_far_from_the_origin()
    {
        var crossing = new Vector3(120.5f, 37.25f, -410f);
        var d1 = Vector3.Normalize(new Vector3(1, 2, 3));
        var d2 = Vector3.Normalize(new Vector3(-2, 1, 0.5f));
        // Both starts are derived from the known crossing, one 7 units before it and the other 11
        // beyond it, so the second line is met by going backwards along its direction.
        var line1 = new ComTool.Line(crossing - 7f * d1, d1);
        var line2 = new ComTool.Line(crossing + 11f * d2, d2);

        Vector3 point = ComTool.GetIntersection(line1, line2, out bool isIntersecting);

        Assert.True(isIntersecting);
        // Neighbouring floats near 410 lie about 3e-5 apart, so the default tolerance of 1e-5
        // would be too tight.
        AssertClose(crossing, point, 1e-3f);
    }

    [Theory]
    // Closest approach at line 1's own start: still not a meeting.
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(5f, -3f, 2f, 5f, 0f, 0f)]
    public void GetIntersection_of_skew_lines_gives_the_closest_point_but_no_intersection(
        float startX, float startY, float startZ, float x, float y, float z)
    {
        var line1 = new ComTool.Line(Vector3.Zero, Vector3.UnitX);
        var line2 = new ComTool.Line(new Vector3(startX, startY, startZ), Vector3.UnitY);

        Vector3 point = ComTool.GetIntersection(line1, line2, out bool isIntersecting);

        Assert.False(isIntersecting);
        AssertClose(new Vector3(x, y, z), point);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    // The same line twice counts as parallel too.
    [InlineData(3f, 0f, 0f)]
    public void GetIntersection_of_parallel_lines_gives_zero_and_no_intersection(float startX, float startY, float startZ)
    {
        var line1 = new ComTool.Line(new Vector3(1, 1, 1), new Vector3(1, 0, 0));
        // The direction is opposite and twice as long, so parallel must be recognised whatever the
        // sign or length.
        var line2 = new ComTool.Line(new Vector3(1, 1, 1) + new Vector3(startX, startY, startZ), new Vector3(-2, 0, 0));

        Vector3 point = ComTool.GetIntersection(line1, line2, out bool isIntersecting);

        Assert.False(isIntersecting);
        // Zero does not lie on either line, so callers have to read the flag before using the
        // point.
        Assert.Equal(Vector3.Zero, point);
    }

    /// <summary>
    /// Compares the distance between the points, not the single components, since rounding can
    /// shift each of them slightly.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}

[Collection("GameFrame")]
public class ComToolLogTests
{
    [Fact]
    public void GetSectionValue_with_mismatched_lengths_logs_and_gives_the_default()
    {
        using var log = new LogCapture();

        // Two bounds need exactly one value. The mismatch is logged and answered with the default
        // of the value type, null for strings and 0 for ints, instead of an exception.
        Assert.Null(ComTool.GetSectionValue(new[] { 0, 10 }, new[] { "a", "b" }, 5));
        Assert.Equal(0, ComTool.GetSectionValue(new[] { 0, 10, 20, 30 }, new[] { 1, 2 }, 5));

        // The first number is the count of bounds, the second the count of values; the "+1" is
        // printed as text and not added in.
        Assert.Equal(
            new[] { "sections length:2 != sectionValues length:2+1", "sections length:4 != sectionValues length:2+1" },
            log.Lines.Select(l => l.Message));
        Assert.All(log.Lines, l => Assert.Equal(GameFrameLogLevel.Error, l.Level));
    }
}
