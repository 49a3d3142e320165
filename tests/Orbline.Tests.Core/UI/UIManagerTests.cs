/*
 * Drives the UI manager through fake forms and helpers and checks stacking order, reuse of closed
 * instances, updates, shutdown and error messages. Opening a form makes the manager ask
 * FakeFormHelper for an instance and then for its form, and the form writes the callbacks it
 * receives to a shared Journal that tests compare as a whole. Closing takes effect at once, but
 * recycling waits for the next Frame or for shutdown. The constructor runs before each test and
 * sets the pool, the helper and two groups, which opening a form relies on.
 */
using GameFrame;
using GameFrame.ObjectPool;
using GameFrame.UI;
using Orbline.Tests.Core.Framework;

namespace Orbline.Tests.Core.UI;

/// <summary>
/// The modules hang on the static GameFrameEntry, so classes that use it share a collection and do
/// not run in parallel.
/// </summary>
[Collection("GameFrame")]
public sealed class UIManagerTests : FrameworkTestBase
{
    /// <summary>Records every call the manager makes, in order, across all forms.</summary>
    private sealed class Journal
    {
        /// <summary>
        /// One list for all forms, so the order of calls between different forms can be checked
        /// too.
        /// </summary>
        public readonly List<string> Calls = new();
    }

    /// <summary>
    /// Stands for an instantiated form object. Number is its place in the order of creation, which
    /// lets the journal tell two instances of the same asset apart.
    /// </summary>
    private sealed class FakeInstance(string asset, int number)
    {
        public string Asset { get; } = asset;
        public int Number { get; } = number;
        public bool Released;
        /// <summary>
        /// Null until the helper first creates a form; kept afterwards so that a reused instance
        /// brings back the same form object.
        /// </summary>
        public FakeForm? Form;
    }

    private sealed class FakeForm(FakeInstance instance, Journal journal) : IUIForm
    {
        public int SerialId { get; private set; }
        public string UIFormAssetName { get; private set; } = "";
        public object Handle => instance;
        public IUIGroup UIGroup { get; private set; } = null!;
        public int DepthInUIGroup { get; private set; }
        public int Updates;

        /// <summary>
        /// Writes entries such as "open one A#1": the call, the asset name and the instance number.
        /// </summary>
        private void Note(string what) => journal.Calls.Add($"{what} {UIFormAssetName}#{instance.Number}");

        public void OnInit(int serialId, string uiFormAssetName, IUIGroup uiGroup, bool isNewInstance, object? userData)
        {
            SerialId = serialId;
            UIFormAssetName = uiFormAssetName;
            UIGroup = uiGroup;
            DepthInUIGroup = 0;
            // Must follow the assignments above, because Note reads the asset name.
            Note(isNewInstance ? "init-new" : "init-reused");
        }

        public void OnRecycle()
        {
            // The asset name is left in place, so the recycle entry can still name its form.
            SerialId = 0;
            DepthInUIGroup = 0;
            Note("recycle");
        }

        public void OnOpen(object? userData) => Note("open " + userData);
        /// <summary>
        /// Null user data becomes empty text, which is why an expected entry can read "close  A#2"
        /// with two spaces.
        /// </summary>
        public void OnClose(bool isShutdown, object? userData) => Note(isShutdown ? "close-shutdown" : "close " + userData);
        public void OnRefocus(object? userData) => Note("refocus");
        /// <summary>
        /// Counted and not journalled, so that passing frames do not add entries to the expected
        /// call lists.
        /// </summary>
        public void OnUpdate(float elapseSeconds, float realElapseSeconds) => Updates++;
        public void OnDepthChanged(int uiGroupDepth, int depthInUIGroup) => DepthInUIGroup = depthInUIGroup;
    }

    private sealed class FakeFormHelper(Journal journal) : IUIFormHelper
    {
        public int Instantiated;

        /// <summary>
        /// Increments before use, so numbers start at 1, and Instantiated is also the total made so
        /// far.
        /// </summary>
        public object InstantiateUIForm(object uiFormAsset) => new FakeInstance((string)uiFormAsset, ++Instantiated);

        public IUIForm? CreateUIForm(object uiFormInstance, IUIGroup uiGroup, object? userData)
        {
            var instance = (FakeInstance)uiFormInstance;
            // The asset "broken" plays a helper that fails after the instance already exists.
            if (instance.Asset == "broken") return null;
            return instance.Form ??= new FakeForm(instance, journal);
        }

        public void ReleaseUIForm(object? uiFormAsset, object uiFormInstance) => ((FakeInstance)uiFormInstance).Released = true;
    }

    private sealed class FakeGroupHelper : IUIGroupHelper
    {
        /// <summary>
        /// -1 means that SetDepth has not been called, since the depths used here are 0 or more.
        /// </summary>
        public int Depth = -1;
        public void SetDepth(int depth) => Depth = depth;
    }

    private readonly Journal m_Journal = new();
    private readonly FakeFormHelper m_Helper;
    private readonly IUIManager m_Manager;

    public UIManagerTests()
    {
        m_Helper = new FakeFormHelper(m_Journal);
        m_Manager = GameFrameEntry.GetModule<IUIManager>();
        m_Manager.SetObjectPoolManager(GameFrameEntry.GetModule<IObjectPoolManager>());
        m_Manager.SetUIFormHelper(m_Helper);
        m_Manager.AddUIGroup("Normal", 0, new FakeGroupHelper());
        m_Manager.AddUIGroup("Modal", 1, new FakeGroupHelper());
    }

    /// <summary>
    /// The asset name is also passed as the asset itself, which FakeFormHelper casts back to a
    /// string. Only for opens that succeed, as a null result would fail at first use.
    /// </summary>
    private FakeForm Open(string asset, string group = "Normal", object? data = null) =>
        (FakeForm)m_Manager.OpenUIForm(asset, group, asset, data)!;

    /// <summary>
    /// Advances the framework's modules by one frame, the step in which closed forms are recycled.
    /// </summary>
    private static void Frame() => GameFrameEntry.Update(1f / 60f, 1f / 60f);

    [Fact]
    public void Later_opened_forms_sit_above_and_refocus_brings_a_form_back_to_the_top()
    {
        var a = Open("A");
        var b = Open("B");
        var c = Open("C");
        var group = m_Manager.GetUIGroup("Normal")!;
        // Depth counts from the bottom of the group: the oldest form has 0 and the newest is the
        // current one.
        Assert.Equal(new[] { 0, 1, 2 }, new[] { a.DepthInUIGroup, b.DepthInUIGroup, c.DepthInUIGroup });
        Assert.Same(c, group.CurrentUIForm);

        m_Manager.RefocusUIForm(a);
        // GetAllUIForms lists from bottom to top, so the refocused form moves to the end and the
        // others sink by one.
        Assert.Equal(new IUIForm[] { b, c, a }, group.GetAllUIForms());
        Assert.Equal(new[] { 2, 0, 1 }, new[] { a.DepthInUIGroup, b.DepthInUIGroup, c.DepthInUIGroup });

        m_Manager.CloseUIForm(c);
        // Closing c in the middle leaves no gap: b stays at 0 and a drops from 2 to 1.
        Assert.Equal(new[] { 1, 0 }, new[] { a.DepthInUIGroup, b.DepthInUIGroup });
        Assert.Equal(2, m_Manager.UIFormCount);
        // Serial numbers start at 1 and are not changed by a refocus.
        Assert.Equal(new[] { 1, 2 }, new[] { a.SerialId, b.SerialId });
    }

    [Fact]
    public void Groups_keep_their_order_and_push_their_depth_to_the_helper()
    {
        var helper = new FakeGroupHelper();
        Assert.True(m_Manager.AddUIGroup("Tips", 4, helper));
        // A name already in use is refused with false and not with an exception.
        Assert.False(m_Manager.AddUIGroup("Tips", 9, new FakeGroupHelper()));
        Assert.Equal(4, helper.Depth);
        Assert.Equal(new[] { "Normal", "Modal", "Tips" }, m_Manager.GetAllUIGroups().Select(g => g.Name));

        var form = Open("T", "Tips");
        Assert.Same(form, m_Manager.GetUIGroup("Tips")!.GetUIForm("T"));
        Assert.Null(m_Manager.GetUIGroup("Normal")!.GetUIForm("T"));
        // The setter passes the new depth to the helper at once, without waiting for a frame.
        m_Manager.GetUIGroup("Tips")!.Depth = 7;
        Assert.Equal(7, helper.Depth);
    }

    [Fact]
    public void A_closed_instance_is_recycled_next_update_and_reused_without_a_second_init()
    {
        var first = Open("A", data: "one");
        m_Manager.CloseUIForm(first, "bye");
        // A closed form is no longer found, even though its recycle call is still to come.
        Assert.False(m_Manager.HasUIForm("A"));

        // Same frame: the instance is still on its way back, so a second one is made.
        var second = Open("A", data: "two");
        Assert.NotSame(first, second);
        m_Manager.CloseUIForm(second);

        // Both closed instances go back to the pool here, in the order they were closed.
        Frame();
        var third = Open("A", data: "three");
        Assert.Same(first, third);
        Assert.Equal(2, m_Helper.Instantiated);
        // OnInit does run again on reuse, but with isNewInstance false, so a form can skip its
        // one-time setup. Both recycle entries come after the second close, which shows that
        // closing alone does not recycle.
        Assert.Equal(new[]
        {
            "init-new A#1", "open one A#1", "close bye A#1",
            "init-new A#2", "open two A#2", "close  A#2",
            "recycle A#1", "recycle A#2",
            "init-reused A#1", "open three A#1",
        }, m_Journal.Calls);
        // Each open takes a new serial number, even when the instance is an old one.
        Assert.Equal(3, third.SerialId);
    }

    [Fact]
    public void Update_reaches_open_forms_only()
    {
        var a = Open("A");
        var b = Open("B", "Modal");
        Frame();
        m_Manager.CloseUIForm(a);
        Frame();
        Frame();
        // a was open for the first frame only, b for all three.
        Assert.Equal(1, a.Updates);
        Assert.Equal(3, b.Updates);
    }

    [Fact]
    public void Shutdown_closes_every_form_at_once_top_first_and_recycles_them()
    {
        Open("A");
        Open("B");
        Open("C", "Modal");
        // Drops the init and open entries so that only the calls made by the shutdown remain.
        m_Journal.Calls.Clear();
        GameFrameEntry.Shutdown();
        // The closes all come before the first recycle, and no Frame is needed because Shutdown
        // recycles within the same call.
        Assert.Equal(new[]
        {
            "close-shutdown C#3", "close-shutdown B#2", "close-shutdown A#1",
            "recycle C#3", "recycle B#2", "recycle A#1",
        }, m_Journal.Calls);
    }

    [Fact]
    public void A_helper_that_makes_no_form_opens_nothing_and_drops_the_instance()
    {
        // The instance is made before the form is asked for, so Instantiated is 1 although no form
        // was opened.
        Assert.Null(m_Manager.OpenUIForm("broken", "Normal", "broken", null));
        Assert.Equal(0, m_Manager.UIFormCount);
        Assert.Equal(1, m_Helper.Instantiated);
    }

    /// <summary>
    /// Each row breaks one argument and keeps the others valid, so the message has a single cause.
    /// The actions take the manager as a parameter because a static member cannot reach the
    /// instance field. The null in the last row picks the overload for a form, since an int cannot
    /// be null.
    /// </summary>
    public static TheoryData<string, Action<IUIManager>> Misuse => new()
    {
        { "UI group 'Nope' is not exist.", m => m.OpenUIForm("A", "Nope", "A", null) },
        { "UI group name is invalid.", m => m.OpenUIForm("A", "", "A", null) },
        { "UI form asset name is invalid.", m => m.OpenUIForm("", "Normal", "A", null) },
        { "UI group name is invalid.", m => m.AddUIGroup("", 0, new FakeGroupHelper()) },
        { "UI group helper is invalid.", m => m.AddUIGroup("X", 0, null!) },
        { "Can not find UI form '42'.", m => m.CloseUIForm(42) },
        { "UI form is invalid.", m => m.CloseUIForm(null!) },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void Misuse_raises_one_clear_message(string message, Action<IUIManager> act)
    {
        var ex = Assert.Throws<GameFrameException>(() => act(m_Manager));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void Closing_a_form_twice_or_refocusing_a_closed_one_raises()
    {
        var a = Open("A");
        m_Manager.CloseUIForm(a);
        // The serial number 1 is still in the message because no frame has passed and OnRecycle
        // has not cleared it.
        Assert.Equal("UI form '1' ('A') is not open.", Assert.Throws<GameFrameException>(() => m_Manager.CloseUIForm(a)).Message);
        Assert.Equal("UI form '1' ('A') is not open.", Assert.Throws<GameFrameException>(() => m_Manager.RefocusUIForm(a)).Message);
    }

    [Fact]
    public void Opening_needs_a_helper_and_a_pool()
    {
        // Shutting down drops the manager prepared by the constructor, so the next GetModule gives
        // one with neither helper nor pool.
        GameFrameEntry.Shutdown();
        var bare = GameFrameEntry.GetModule<IUIManager>();
        bare.AddUIGroup("Normal", 0, new FakeGroupHelper());
        // With both missing, the helper is reported first; only after it is set does the same call
        // reach the pool check.
        Assert.Equal("You must set UI form helper first.",
            Assert.Throws<GameFrameException>(() => bare.OpenUIForm("A", "Normal", "A", null)).Message);
        bare.SetUIFormHelper(new FakeFormHelper(new Journal()));
        Assert.Equal("You must set object pool manager first.",
            Assert.Throws<GameFrameException>(() => bare.OpenUIForm("A", "Normal", "A", null)).Message);
    }
}
