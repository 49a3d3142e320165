/*
 * Checks the data node tree: how paths are split, how children are ordered, and when a node gives
 * up the data it holds. The tests reach the tree through GameFrameEntry and build their nodes from
 * path strings. Ownership is made visible by a variable that counts its Clear calls: 0 means a
 * node still holds it, 1 means it was released exactly once.
 */
using GameFrame;
using GameFrame.DataNode;
using Orbline.Tests.Core.Framework;

namespace Orbline.Tests.Core.Data;

/// <summary>A data object that counts how often the pool cleared it.</summary>
public sealed class CountedVariable : Variable<int>
{
    public int Clears;

    public override void Clear()
    {
        // The base resets the value, but the counter is left alone, so the total can still be read
        // after the object was released.
        base.Clear();
        Clears++;
    }
}

[Collection("GameFrame")]
public sealed class DataNodeTests : FrameworkTestBase
{
    private static IDataNodeManager Tree => GameFrameEntry.GetModule<IDataNodeManager>();

    [Theory]
    [InlineData("World1.Item_3")]
    [InlineData("World1/Item_3")]
    [InlineData("World1\\Item_3")]
    [InlineData("World1./Item_3")] // empty names between separators are skipped
    public void Every_separator_reaches_the_same_node_whose_full_name_uses_dots(string path)
    {
        // The node is made once by its dotted path, and the path under test must then find it
        // without making a second one. "World1./Item_3" splits into "World1", an empty name and
        // "Item_3".
        var node = Tree.GetOrAddNode("World1.Item_3");

        Assert.Same(node, Tree.GetNode(path));
        Assert.Same(node, Tree.GetOrAddNode(path));
        Assert.Equal("<Root>.World1.Item_3", node.FullName);
        Assert.Equal("Item_3", node.Name);
        Assert.Equal("<Root>.World1", node.Parent!.FullName);
        Assert.Equal("<Root>", Tree.Root.FullName);
        // With a start node given, the path is relative to it and the root is not involved.
        Assert.Same(node, Tree.GetNode("Item_3", node.Parent));
    }

    [Fact]
    public void Children_keep_the_order_they_were_added_and_an_empty_path_names_the_start_node()
    {
        foreach (var name in new[] { "zeta", "alpha", "mid" }) Tree.GetOrAddNode("list/" + name);
        Tree.GetOrAddNode("list.alpha"); // already there: not added again

        var list = Tree.GetNode("list")!;
        Assert.Equal(new[] { "zeta", "alpha", "mid" }, list.GetAllChild().Select(c => c.Name));
        Assert.Equal("alpha", list.GetChild(1)!.Name);
        // Three children have the indexes 0 to 2; one past the end gives null and does not raise.
        Assert.Null(list.GetChild(3));
        // An empty path has no names to walk, so the result is the start node, which is the root
        // when none is given.
        Assert.Same(Tree.Root, Tree.GetNode(""));
        Assert.Same(list, Tree.GetOrAddNode("", list));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a.b")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    public void A_child_name_with_a_separator_or_empty_is_refused(string name)
    {
        var ex = Assert.Throws<GameFrameException>(() => Tree.Root.GetOrAddChild(name));
        Assert.Equal("Name of data node is invalid.", ex.Message);
        // GetOrAddChild takes a single name and not a path: "a.b" is refused as a whole, without
        // leaving a child "a" behind.
        Assert.Equal(0, Tree.Root.ChildCount);
    }

    [Fact]
    public void Reading_data_of_a_missing_node_names_the_path_and_the_start_node()
    {
        var world = Tree.GetOrAddNode("World1");

        var ex = Assert.Throws<GameFrameException>(() => Tree.GetData<CountedVariable>("isSound"));
        // The message shows an empty node name when the caller gave no start node, although the
        // search begins at the root.
        Assert.Equal("Data node is not exist, path 'isSound', node ''.", ex.Message);
        ex = Assert.Throws<GameFrameException>(() => Tree.GetData("Item_9", world));
        Assert.Equal("Data node is not exist, path 'Item_9', node '<Root>.World1'.", ex.Message);
        Assert.Null(Tree.GetData<CountedVariable>("World1")); // the node exists, it just holds nothing
    }

    [Fact]
    public void Nodes_own_their_data_replaced_removed_or_cleared_data_goes_back_to_the_pool()
    {
        var first = new CountedVariable();
        var second = new CountedVariable();
        Tree.SetData("a.b", first);
        Tree.SetData("a.b", first); // the same object again is not released
        Assert.Equal(0, first.Clears);
        Assert.Same(first, Tree.GetData<CountedVariable>("a/b"));

        Tree.SetData("a.b", second);
        Assert.Equal(1, first.Clears);

        var deep = new CountedVariable();
        Tree.SetData("a.b.c", deep);
        // Removing "a" takes the whole branch with it: the data of "a.b" and of "a.b.c" is
        // released once each.
        Tree.RemoveNode("a");
        Assert.Equal(1, second.Clears);
        Assert.Equal(1, deep.Clears);
        Assert.Null(Tree.GetNode("a"));

        Tree.RemoveNode(""); // the root stays
        var last = new CountedVariable();
        Tree.SetData("x", last);
        // Clear releases the data below the root and drops its children, while the root itself
        // stays in place.
        Tree.Clear();
        Assert.Equal(1, last.Clears);
        Assert.Equal(0, Tree.Root.ChildCount);
        Assert.Equal("<Root>", Tree.Root.FullName);
    }

    [Fact]
    public void A_node_shows_its_full_name_and_data()
    {
        var v = new CountedVariable();
        v.Value = 7;
        Tree.SetData("World1.level", v);

        // The text is the full name, then the value's type in brackets and the value; ToDataString
        // gives only the data part.
        Assert.Equal("<Root>.World1.level: [Int32] 7", Tree.GetNode("World1.level")!.ToString());
        Assert.Equal("<Null>", Tree.GetNode("World1")!.ToDataString());
    }
}
