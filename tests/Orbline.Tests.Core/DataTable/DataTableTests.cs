/*
 * Checks the data table by itself and the manager that registers tables by row type and name. The
 * table tests create DataTable directly and need no framework, while the manager tests go through
 * GameFrameEntry and so belong to the "GameFrame" collection. Row order matters throughout, so
 * results are compared as ids joined by commas, which shows in one string both which rows came
 * back and in what order.
 */
using GameFrame;
using GameFrame.DataTable;
using Orbline.Tests.Core.Framework;

namespace Orbline.Tests.Core.DataTable;

public sealed class ItemRow : IDataRow
{
    public ItemRow(int id, string kind)
    {
        Id = id;
        Kind = kind;
    }

    public int Id { get; }
    public string Kind { get; }

    public override string ToString() => Id + ":" + Kind;
}

/// <summary>
/// A second row type, so the manager tests can tell tables apart by type where the names are equal.
/// </summary>
public sealed class OtherRow : IDataRow
{
    public int Id { get; init; }
}

public sealed class DataTableTests
{
    /// <summary>
    /// Rows are added in the order written, which becomes the authored order. The ids must differ,
    /// because AddDataRow raises on a duplicate.
    /// </summary>
    private static DataTable<ItemRow> Authored(params (int Id, string Kind)[] rows)
    {
        var table = new DataTable<ItemRow>();
        foreach (var (id, kind) in rows) table.AddDataRow(new ItemRow(id, kind));
        return table;
    }

    private static string Ids(IEnumerable<ItemRow> rows) => string.Join(",", rows.Select(r => r.Id));

    [Fact]
    public void Condition_lookups_follow_authored_order_not_id_order()
    {
        // The ids are deliberately unsorted: sorted by id, the first "gold" would be 20 and the
        // first "box" 5, not 30 and 10.
        var table = Authored((30, "gold"), (10, "box"), (20, "gold"), (5, "box"));

        Assert.Equal(30, table.GetDataRow(r => r.Kind == "gold")!.Id);
        Assert.Equal(10, table.GetDataRow(r => r.Kind == "box")!.Id);
        Assert.Equal("30,20", Ids(table.GetDataRows(r => r.Kind == "gold")));
        Assert.Equal("30,10,20,5", Ids(table.GetAllDataRows()));
        // Enumerating the table itself must give the same order as GetAllDataRows.
        Assert.Equal("30,10,20,5", Ids(table));
        Assert.True(table.HasDataRow(r => r.Kind == "box"));
        Assert.False(table.HasDataRow(r => r.Kind == "none"));
        Assert.Null(table.GetDataRow(r => r.Kind == "none"));
        Assert.Empty(table.GetDataRows(r => r.Kind == "none"));
    }

    [Fact]
    public void A_row_added_after_a_removal_goes_last()
    {
        // A dictionary alone would put 40 into the slot 10 left behind.
        var table = Authored((30, "a"), (10, "b"), (20, "c"));

        Assert.True(table.RemoveDataRow(10));
        // Removing an id that is already gone returns false and does not raise.
        Assert.False(table.RemoveDataRow(10));
        table.AddDataRow(new ItemRow(40, "d"));
        // A removed id is free again, but its new row joins at the end and does not return to its
        // former place.
        table.AddDataRow(new ItemRow(10, "e"));

        Assert.Equal("30,20,40,10", Ids(table.GetAllDataRows()));
        // The order is now 30, 20, 40, 10. Id 30 is too large, 20 is of kind "c", 40 is too large
        // again, so the row with id 10 and kind "e" is found.
        Assert.Equal("e", table.GetDataRow(r => r.Id < 25 && r.Kind != "c")!.Kind);
        Assert.Equal(4, table.Count);
    }

    [Fact]
    public void Lookups_by_id_find_exactly_that_id_or_nothing()
    {
        var table = Authored((1, "a"), (3, "c"), (7, "g"));

        Assert.Equal("c", table.GetDataRow(3)!.Kind);
        Assert.Equal("g", table[7]!.Kind);
        Assert.True(table.HasDataRow(1));
        // Covers ids below the smallest, in the gaps between rows, just above the largest,
        // negative, and the largest int.
        foreach (var missing in new[] { 0, 2, 4, 8, -1, int.MaxValue })
        {
            Assert.Null(table.GetDataRow(missing));
            Assert.Null(table[missing]);
            Assert.False(table.HasDataRow(missing));
        }
    }

    [Fact]
    public void An_empty_table_answers_every_lookup_with_nothing()
    {
        var table = new DataTable<ItemRow>();

        Assert.Equal(0, table.Count);
        Assert.Null(table.GetDataRow(1));
        Assert.Null(table.GetDataRow(_ => true));
        Assert.Empty(table.GetDataRows(_ => true));
        Assert.Empty(table.GetAllDataRows());
    }

    /// <summary>
    /// An unnamed table is reported by its row type alone; a named one adds a dot and the name.
    /// </summary>
    [Theory]
    [InlineData("", "Already exist '2' in data table 'Orbline.Tests.Core.DataTable.ItemRow'.")]
    [InlineData("Second", "Already exist '2' in data table 'Orbline.Tests.Core.DataTable.ItemRow.Second'.")]
    public void A_duplicate_id_raises_and_leaves_the_table_as_it_was(string name, string message)
    {
        var table = new DataTable<ItemRow>(name);
        table.AddDataRow(new ItemRow(2, "first"));
        table.AddDataRow(new ItemRow(5, "other"));

        var e = Assert.Throws<GameFrameException>(() => table.AddDataRow(new ItemRow(2, "again")));

        Assert.Equal(message, e.Message);
        // The first row must still be the one found, so the refused row neither replaced it nor
        // joined the list.
        Assert.Equal("first", table.GetDataRow(2)!.Kind);
        Assert.Equal("2,5", Ids(table.GetAllDataRows()));
    }

    [Fact]
    public void Result_lists_are_filled_in_place_and_emptied_first()
    {
        var table = Authored((4, "x"), (2, "y"), (9, "x"));
        // The stale row shows that the list is emptied before it is filled; if it were not, 99
        // would lead the joined ids.
        var results = new List<ItemRow> { new(99, "stale") };

        table.GetDataRows(r => r.Kind == "x", results);
        Assert.Equal("4,9", Ids(results));

        table.GetAllDataRows(results);
        Assert.Equal("4,2,9", Ids(results));

        table.RemoveAllDataRows();
        table.GetAllDataRows(results);
        Assert.Empty(results);
        // The lookup by id must be emptied along with the ordered rows.
        Assert.Null(table.GetDataRow(4));
    }
}

[Collection("GameFrame")]
public sealed class DataTableManagerTests : FrameworkTestBase
{
    private static IDataTableManager Manager => GameFrameEntry.GetModule<IDataTableManager>();

    [Fact]
    public void Tables_are_kept_by_row_type_and_name()
    {
        var plain = Manager.CreateDataTable<ItemRow>();
        var named = Manager.CreateDataTable<ItemRow>("Extra");
        var other = Manager.CreateDataTable(typeof(OtherRow), "");

        Assert.Same(plain, Manager.GetDataTable<ItemRow>());
        Assert.Same(named, Manager.GetDataTable<ItemRow>("Extra"));
        Assert.Same(other, Manager.GetDataTable<OtherRow>());
        Assert.Same(other, Manager.GetDataTable(typeof(OtherRow)));
        // "Extra" exists, but only for ItemRow: a table is found by type and name together.
        Assert.Null(Manager.GetDataTable<OtherRow>("Extra"));
        Assert.Equal("Orbline.Tests.Core.DataTable.ItemRow.Extra", named.FullName);
        // Tables are listed here in the order they were created. The common namespace is cut off
        // to keep the expected names short.
        Assert.Equal(new[] { "ItemRow", "ItemRow.Extra", "OtherRow" },
            Manager.GetAllDataTables().Select(t => t.FullName.Replace("Orbline.Tests.Core.DataTable.", "")));
        Assert.Equal(3, Manager.Count);
    }

    [Fact]
    public void A_second_table_of_the_same_type_and_name_raises_through_either_form()
    {
        Manager.CreateDataTable<ItemRow>();
        Manager.CreateDataTable(typeof(ItemRow), "B");
        const string message = "Already exist data table 'Orbline.Tests.Core.DataTable.ItemRow'.";

        Assert.Equal(message, Assert.Throws<GameFrameException>(() => Manager.CreateDataTable<ItemRow>()).Message);
        // An empty name means the same as no name, so the Type form runs into the table made by
        // the generic form.
        Assert.Equal(message, Assert.Throws<GameFrameException>(() => Manager.CreateDataTable(typeof(ItemRow), "")).Message);
        Assert.Equal("Already exist data table 'Orbline.Tests.Core.DataTable.ItemRow.B'.",
            Assert.Throws<GameFrameException>(() => Manager.CreateDataTable<ItemRow>("B")).Message);
        Assert.Equal(2, Manager.Count);
    }

    /// <summary>
    /// The rows are a class that is no data row, the row interface itself, which is no class, and a
    /// value type.
    /// </summary>
    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(IDataRow))]
    [InlineData(typeof(int))]
    public void Only_row_classes_make_tables(Type rowType)
    {
        var e = Assert.Throws<GameFrameException>(() => Manager.CreateDataTable(rowType));
        Assert.Equal(string.Format("Data row type '{0}' is invalid.", rowType.FullName), e.Message);
        Assert.Equal(0, Manager.Count);
    }

    [Fact]
    public void Destroying_forgets_the_table_so_it_can_be_made_again()
    {
        var table = Manager.CreateDataTable<ItemRow>();
        table.AddDataRow(new ItemRow(1, "a"));

        Assert.True(Manager.DestroyDataTable<ItemRow>());
        Assert.False(Manager.DestroyDataTable<ItemRow>());
        Assert.False(Manager.HasDataTable<ItemRow>());
        // Destroying also empties the table, so a reference kept by a caller no longer holds rows.
        Assert.Equal(0, table.Count);

        var again = Manager.CreateDataTable<ItemRow>();
        // A table is matched by instance here, not just by type and name, so the old reference
        // cannot take down its successor.
        Assert.False(Manager.DestroyDataTable(table)); // the old instance is no longer the registered one
        Assert.True(Manager.HasDataTable(typeof(ItemRow)));
        Assert.True(Manager.DestroyDataTable(again));
    }

    [Fact]
    public void Shutdown_drops_every_table()
    {
        var table = Manager.CreateDataTable<ItemRow>();
        table.AddDataRow(new ItemRow(1, "a"));

        GameFrameEntry.Shutdown();

        // The rows are dropped as well as the registration, which the reference taken before the
        // shutdown makes visible.
        Assert.Equal(0, table.Count);
        Assert.False(Manager.HasDataTable<ItemRow>());
    }
}
