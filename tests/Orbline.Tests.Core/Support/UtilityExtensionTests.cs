/*
 * Checks the list and sequence extensions Map, Filter, SumCustom, SelectValue, IndexOf, Pop, Shift
 * and UnShift, and the ChangeStr value. Map and Filter write into a list owned by the caller, so
 * their tests also cover old content, a null target and a target that is the source.
 */
using GameFrame;

namespace Orbline.Tests.Core.Support;

public class UtilityExtensionTests
{
    [Fact]
    public void Map_replaces_the_target_content_with_the_selected_values_in_order()
    {
        var source = new List<int> { 3, 1, 2 };
        // The old item shows that the target is emptied before it is filled, not appended to.
        var target = new List<string> { "old" };

        source.Map(target, i => "#" + i);

        Assert.Equal(new[] { "#3", "#1", "#2" }, target);
    }

    [Fact]
    public void Filter_replaces_the_target_content_with_the_matching_items_in_order()
    {
        var source = new[] { 5, 2, 8, 1, 6 };
        var target = new List<int> { 99 };

        source.Filter(target, i => i > 4);

        Assert.Equal(new[] { 5, 8, 6 }, target);
    }

    [Fact]
    public void Map_and_Filter_without_a_target_list_raise_the_framework_error()
    {
        var source = new List<int> { 1 };

        // Assert.Throws wants exactly GameFrameException, not a derived type, and the message has
        // to name the parameter newList.
        var map = Assert.Throws<GameFrameException>(() => source.Map<int, int>(null!, i => i));
        var filter = Assert.Throws<GameFrameException>(() => source.Filter(null!, _ => true));

        Assert.Equal("newList is invalid.", map.Message);
        Assert.Equal("newList is invalid.", filter.Message);
    }

    [Fact]
    public void Map_and_Filter_into_the_source_itself_raise_instead_of_emptying_it()
    {
        var list = new List<int> { 1, 2, 3 };

        // Emptying the target first would wipe the source as well, so the call must raise before
        // it touches the list; the last assertion checks that.
        Assert.ThrowsAny<ArgumentException>(() => list.Map(list, i => i * 2));
        Assert.ThrowsAny<ArgumentException>(() => list.Filter(list, i => i > 1));
        Assert.Equal(new[] { 1, 2, 3 }, list);
    }

    [Fact]
    public void SumCustom_sums_in_the_selector_type()
    {
        // 1e20 exposes a sum kept in float: float cannot hold 1e20 exactly, so the double result
        // would differ.
        var items = new List<(int I, float F, double D)> { (1, 0.5f, 0.25), (2, 1.5f, 1e20), (3, 2f, 0.25) };

        int ints = items.SumCustom(x => x.I);
        float floats = items.SumCustom(x => x.F);
        double doubles = items.SumCustom(x => x.D);

        Assert.Equal(6, ints);
        Assert.Equal(4f, floats);
        Assert.Equal(1e20 + 0.5, doubles);
        Assert.Equal(0, new List<int>().SumCustom(x => x));
    }

    [Theory]
    // Strictly greater keeps the first of equal maxima, greater-or-equal the last.
    [InlineData(false, 1, 7)]
    [InlineData(true, 2, 7)]
    public void SelectValue_returns_the_index_of_the_last_item_taken(bool orEqual, int expectedIndex, int expectedValue)
    {
        var list = new List<int> { 3, 7, 7, 2 };

        // Starting from int.MinValue, 3 and then the first 7 are taken. The second 7 is taken only
        // by the >= test, which moves the index from 1 to 2, and 2 is refused.
        int index = list.SelectValue(x => x, (current, v) => orEqual ? v >= current : v > current, int.MinValue, out int value);

        Assert.Equal(expectedIndex, index);
        Assert.Equal(expectedValue, value);
    }

    [Fact]
    public void SelectValue_that_takes_nothing_returns_minus_one_and_the_default()
    {
        var list = new List<int> { 3, 7 };

        // The start value 100 beats both items, so it comes back unchanged beside the index -1.
        int index = list.SelectValue(x => x, (current, v) => v > current, 100, out int value);

        Assert.Equal(-1, index);
        Assert.Equal(100, value);
        // The condition would accept anything, but an empty list offers it no item.
        Assert.Equal(-1, new List<int>().SelectValue(x => x, (c, v) => true, 5, out value));
        Assert.Equal(5, value);
    }

    /// <summary>
    /// "b" stands at 1 and 4 and the first is reported; null is a valid search and matches the null
    /// at 3.
    /// </summary>
    [Theory]
    [InlineData("b", 1)]
    [InlineData("c", 2)]
    [InlineData("z", -1)]
    [InlineData(null, 3)]
    public void IndexOf_finds_the_first_equal_item(string? item, int expected)
    {
        string?[] array = { "a", "b", "c", null, "b" };

        Assert.Equal(expected, array.IndexOf(item));
    }

    [Fact]
    public void Pop_Shift_and_UnShift_work_on_the_ends()
    {
        var list = new List<int> { 1, 2, 3 };

        // Pop takes from the end and Shift from the front, which leaves 2; UnShift then puts 0
        // before it.
        Assert.Equal(3, list.Pop());
        Assert.Equal(1, list.Shift());
        list.UnShift(0);

        Assert.Equal(new[] { 0, 2 }, list);
    }

    [Fact]
    public void Pop_and_Shift_on_an_empty_list_return_nothing_and_leave_it_empty()
    {
        var strings = new List<string>();
        var ints = new List<int>();

        Assert.Null(strings.Pop());
        Assert.Null(strings.Shift());
        // An int list answers 0, the same as a stored 0, so callers who must tell them apart need
        // to look at the count first.
        Assert.Equal(0, ints.Pop());
        Assert.Equal(0, ints.Shift());
        Assert.Empty(strings);
        Assert.Empty(ints);
    }

    [Fact]
    public void CantChangeStr_reports_no_change_with_the_default_value()
    {
        var none = ChangeStr<string>.CantChangeStr();
        var noneInt = ChangeStr<int>.CantChangeStr();

        Assert.False(none.IsChange);
        Assert.Null(none.Value);
        Assert.False(noneInt.IsChange);
        Assert.Equal(0, noneInt.Value);
        // Two separately built values with equal content are equal.
        Assert.Equal(new ChangeStr<int>(true, 4), new ChangeStr<int>(true, 4));
    }
}
