/*
 * Checks how BigNumber turns a double into short text with a unit, how its operators compute, and
 * how GetUnit names a power of a thousand. The table in Texts feeds one theory that sends the same
 * amount through the different text methods and expects the same answer from them. The second
 * class covers GetUnit's error reporting: it installs a LogCapture before the call and reads the
 * recorded lines afterwards. That writer is set through a static call, so the class sits in the
 * "GameFrame" collection, whose classes xUnit does not run in parallel.
 */
using System.Globalization;
using MathSelf;

namespace Orbline.Tests.Core.Support;

public class BigNumberTests
{
    /// <summary>
    /// The unit follows the number of divisions by 1000: 3.4e19 is 34 times 1000 to the 6th, so
    /// index 6 gives "34ab", and 1e308 is 100 times 1000 to the 102nd, which gives "100dt".
    /// </summary>
    public static TheoryData<double, string> Texts => new()
    {
        { 0, "0" },
        { 1, "1" },
        { 999, "999" },
        // Rounding comes after the division loop, so it never carries into the next unit.
        { 999.999, "1000" },
        { 1000, "1K" },
        { 1234, "1.23K" },
        { 150000, "150K" },
        { 999999, "1000K" },
        { 1e6, "1M" },
        { 2500000, "2.5M" },
        { 1e12, "1T" },
        // Above 100 in a unit: one decimal; 100 or less: two.
        { 123456, "123.5K" },
        { 99990, "99.99K" },
        // Without a unit always up to two decimals.
        { 123.456, "123.46" },
        // Half-to-even on exactly representable halves.
        { 0.125, "0.12" },
        { 0.375, "0.38" },
        { 100250, "100.2K" },
        { 1e15, "1aa" },
        { 3.4e16, "34aa" },
        { 3.4e19, "34ab" },
        { 1e93, "1ba" },
        { 1e308, "100dt" },
        { double.MaxValue, "179.8dt" },
        // Negative amounts are never shortened.
        { -5000, "-5000" },
        { -1234.567, "-1234.57" },
        // A tiny negative amount rounds to zero and reads "0", not "-0".
        { -0.001, "0" },
        { double.NaN, "NaN" },
        // Infinity runs the loop to its cap of 310, whose unit is "lt".
        { double.PositiveInfinity, "Infinitylt" },
        { double.NegativeInfinity, "-Infinity" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void ToString_gives_the_short_text(double amount, string expected)
    {
        var number = new BigNumber(amount);

        Assert.Equal(expected, number.ToString());
        Assert.Equal(expected, number.ToValue(true));
        Assert.Equal(expected, number.ToValue(false));
        // Index 0 means that the stored amount is used, so the 12345 passed beside it must not
        // show up in the text.
        Assert.Equal(expected, number.ToValue(0, 12345));
        Span<char> buffer = stackalloc char[BigNumber.MaxTextLength];
        // Format returns the number of characters written, and only that part of the buffer is
        // compared; MaxTextLength has to hold the longest text in the table.
        Assert.Equal(expected, new string(buffer[..number.Format(buffer)]));
    }

    [Fact]
    public void Default_value_is_zero()
    {
        Assert.Equal("0", default(BigNumber).ToString());
    }

    /// <summary>
    /// The index counts divisions already done: 1500 at index 2 is divided once more, reaches index
    /// 3 and reads "1.5B".
    /// </summary>
    [Theory]
    [InlineData(1, 5, "5K")]
    [InlineData(2, 1500, "1.5B")]
    [InlineData(4, 250.5, "250.5T")]
    [InlineData(5, 2000, "2ab")]
    public void ToValue_with_an_index_continues_from_the_given_amount(int index, double value, string expected)
    {
        // The stored amount is ignored once an index is given.
        Assert.Equal(expected, new BigNumber(7).ToValue(index, value));
    }

    [Fact]
    public void Text_does_not_depend_on_the_thread_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a formatter that followed the thread culture would
            // give "1,23K" here.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1.23K", new BigNumber(1234).ToString());
            Assert.Equal("-1234.57", new BigNumber(-1234.567).ToString());
            Assert.Equal("123.46", $"{new BigNumber(123.456)}");
        }
        finally
        {
            // Restored even when an assertion fails, because later tests may run on the same
            // thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Boxed_as_a_format_argument_it_shows_the_short_text()
    {
        Assert.Equal("+2.5M/s", string.Format(CultureInfo.InvariantCulture, "+{0}/s", new BigNumber(2500000)));
    }

    [Fact]
    public void Operators_work_on_the_plain_doubles()
    {
        var a = new BigNumber(1500);
        var b = new BigNumber(500);

        Assert.Equal(2000, (a + b).num);
        Assert.Equal(1000, (a - b).num);
        Assert.Equal(750000, (a * b).num);
        Assert.Equal(3, (a / b).num);
        // Division by zero follows double arithmetic and does not raise: 1500 / 0 is infinity, 0 /
        // 0 is NaN.
        Assert.Equal(double.PositiveInfinity, (a / new BigNumber(0)).num);
        Assert.True(double.IsNaN((new BigNumber(0) / new BigNumber(0)).num));
        Assert.Equal("2K", (a + b).ToString());
    }

    /// <summary>
    /// From index 5 on, index - 5 is split by 26 into two letters: 102 gives 97 = 3 * 26 + 19, so
    /// "d" and "t". 680 gives 675 = 25 * 26 + 25, the last pair.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "K")]
    [InlineData(2, "M")]
    [InlineData(3, "B")]
    [InlineData(4, "T")]
    [InlineData(5, "aa")]
    [InlineData(6, "ab")]
    [InlineData(30, "az")]
    [InlineData(31, "ba")]
    [InlineData(102, "dt")]
    [InlineData(680, "zz")]
    public void GetUnit_names_each_factor_of_a_thousand(int index, string expected)
    {
        Assert.Equal(expected, BigNumber.GetUnit(index));
    }
}

[Collection("GameFrame")]
public class BigNumberUnitLogTests
{
    /// <summary>
    /// 681 is the first index past "zz". int.MaxValue yields the same "aaa", so the upper fallback
    /// is a fixed text and not a computed one.
    /// </summary>
    [Theory]
    [InlineData(-1, "", "发送错误")]
    [InlineData(int.MinValue, "", "发送错误")]
    [InlineData(681, "aaa", "数值超出范围")]
    [InlineData(int.MaxValue, "aaa", "数值超出范围")]
    public void GetUnit_out_of_range_logs_an_error_and_falls_back(int index, string expected, string error)
    {
        using var log = new LogCapture();

        Assert.Equal(expected, BigNumber.GetUnit(index));

        // Assert.Single also proves that the error is logged once, not repeated.
        var line = Assert.Single(log.Lines);
        Assert.Equal(GameFrame.GameFrameLogLevel.Error, line.Level);
        Assert.Equal(error, line.Message);
    }

    [Fact]
    public void GetUnit_in_range_logs_nothing()
    {
        using var log = new LogCapture();

        // 0 and 680 are the two ends of the silent range; double.MaxValue only reaches index 102,
        // well inside it.
        BigNumber.GetUnit(0);
        BigNumber.GetUnit(680);
        _ = new BigNumber(double.MaxValue).ToString();

        Assert.Empty(log.Lines);
    }
}
