/*
 * Exercises Helper.CreateHelper, which turns a type name or a custom instance into a live
 * behaviour in the scene. SampleHelperBase is the abstract type asked for, SampleHelper a concrete
 * one that can be made, and UnrelatedBehaviour a behaviour outside that family. Each test builds a
 * SupportFixture first, because game objects need its engine and errors are read from its captured
 * log. Object identity, root counts and wake counts then tell reuse, copying and refusal apart.
 */
using GameFrame;
using GameFrame.Runtime;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Game.Support;

public abstract class SampleHelperBase : Behaviour
{
    public string m_Setting = "";
    public int[] m_Numbers = Array.Empty<int>();
    /// <summary>
    /// Stands for state a helper gathers while running: the copy test expects it empty in the copy,
    /// while the two settable fields above are carried over.
    /// </summary>
    public readonly List<string> m_Loaded = new();
    /// <summary>
    /// Counts wakes, so a copy that never woke (0) or woke twice (2) is told from a proper one (1).
    /// </summary>
    public int AwakeCount { get; private set; }
    protected override void Awake() => AwakeCount++;
}

public sealed class SampleHelper : SampleHelperBase
{
    public float m_Volume = 1f;
    /// <summary>
    /// Starts at 1, so a copy that took over the changed value 42 would be noticed.
    /// </summary>
    private int m_Private = 1;
    public int PrivateValue => m_Private;
    public void SetPrivate(int v) => m_Private = v;
}

public sealed class UnrelatedBehaviour : Behaviour;

public sealed class HelperTests
{
    /// <summary>
    /// Each row pairs a type name with the exact error text. A null and an empty name count alike
    /// as no name given.
    /// </summary>
    public static TheoryData<string?, string> Failures() => new()
    {
        { null, "You must set custom helper with 'Orbline.Tests.Game.Support.SampleHelperBase' type first." },
        { "", "You must set custom helper with 'Orbline.Tests.Game.Support.SampleHelperBase' type first." },
        { "Orbline.Tests.Game.Support.NoSuchHelper", "Can not find helper type 'Orbline.Tests.Game.Support.NoSuchHelper'." },
        { typeof(UnrelatedBehaviour).FullName, "Type 'Orbline.Tests.Game.Support.SampleHelperBase' is not assignable from 'Orbline.Tests.Game.Support.UnrelatedBehaviour'." },
        { typeof(string).FullName, "Type 'Orbline.Tests.Game.Support.SampleHelperBase' is not assignable from 'System.String'." },
        // Assignable but abstract: nothing can be made of it.
        { typeof(SampleHelperBase).FullName, "Type 'Orbline.Tests.Game.Support.SampleHelperBase' is not assignable from 'Orbline.Tests.Game.Support.SampleHelperBase'." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void CreateHelper_logs_why_and_makes_nothing(string? typeName, string expected)
    {
        using var f = new SupportFixture();
        // Counted before the call, so an object left behind by a failed attempt would show as one
        // root too many.
        var rootsBefore = f.Engine.Scene.Roots.Count;

        Assert.Null(Helper.CreateHelper<SampleHelperBase>(typeName, null));

        // Comparing whole lists also proves that the failure is logged once, not several times.
        Assert.Equal(new[] { expected }, f.Messages(GameFrameLogLevel.Error));
        Assert.Equal(rootsBefore, f.Engine.Scene.Roots.Count);
    }

    [Fact]
    public void CreateHelper_by_type_name_adds_a_new_behaviour_on_a_new_object()
    {
        using var f = new SupportFixture();
        var custom = new GameObject(f.Engine, "custom").AddComponent<SampleHelper>();

        var made = Helper.CreateHelper<SampleHelperBase>(typeof(SampleHelper).FullName, custom);

        var helper = Assert.IsType<SampleHelper>(made);
        Assert.NotSame(custom, helper); // the type name wins over the custom helper
        Assert.True(helper.InScene());
        Assert.Null(helper.Transform.Parent);
        Assert.Single(helper.GameObject.Components);
        Assert.Equal(1, helper.AwakeCount);
        // Lines holds every level, so this rules out warnings as well as errors.
        Assert.Empty(f.Lines);
    }

    [Fact]
    public void CreateHelper_uses_a_custom_helper_in_the_scene_itself_for_index_zero()
    {
        using var f = new SupportFixture();
        var custom = new GameObject(f.Engine, "custom").AddComponent<SampleHelper>();
        Assert.Same(custom, Helper.CreateHelper<SampleHelperBase>("", custom, 0));
        // A negative index is treated like zero, and a null name like an empty one.
        Assert.Same(custom, Helper.CreateHelper<SampleHelperBase>(null, custom, -1));
    }

    [Theory]
    [InlineData(true, 1)]   // in the scene, but a second agent needs its own
    [InlineData(false, 0)]  // a bare instance stands for a template: always copied into the scene
    public void CreateHelper_copies_the_custom_helpers_settings_without_sharing_state(bool inScene, int index)
    {
        using var f = new SupportFixture();
        // Only the first form has a game object. The bare instance is outside the scene, so it is
        // copied even for index 0, where one in the scene would be handed back itself.
        var custom = inScene ? new GameObject(f.Engine, "custom").AddComponent<SampleHelper>() : new SampleHelper();
        custom.m_Setting = "zh-CN";
        custom.m_Volume = 0.25f;
        custom.m_Numbers = new[] { 1, 2, 3 };
        custom.m_Loaded.Add("old text");
        custom.SetPrivate(42);

        var copy = Assert.IsType<SampleHelper>(Helper.CreateHelper<SampleHelperBase>("", custom, index));

        Assert.NotSame(custom, copy);
        Assert.True(copy.InScene());
        Assert.Equal("zh-CN", copy.m_Setting);
        Assert.Equal(0.25f, copy.m_Volume);
        Assert.Equal(new[] { 1, 2, 3 }, copy.m_Numbers);
        // Equal contents in a different array: a later change to one helper's numbers cannot reach
        // the other.
        Assert.NotSame(custom.m_Numbers, copy.m_Numbers);
        Assert.Empty(copy.m_Loaded);         // a helper's own state starts fresh
        Assert.Equal(1, copy.PrivateValue);
        Assert.Equal(1, copy.AwakeCount);    // woke once, with the settings already in place
    }
}
