/*
 * Tests how button clicks inside an entity reach the logic or child view whose bind behaviour
 * covers them. The constructor registers a "Panel" template with a nested slot that has a
 * PanelBind of its own, and adds a group for each panel logic. Each test then shows a panel,
 * invokes a button's OnClick directly and checks who recorded the click. PanelLogic keeps its
 * clicks per instance, SlotView in a static list.
 */
using GameFrame;
using GameFrame.Runtime;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Tests.Game.Entity;

public sealed class PanelBind : UIBindBehaviour;

/// <summary>Records the clicks that reach it.</summary>
public sealed class PanelLogic : EntiyLogicUIBindBehaviour<PanelBind>
{
    public readonly List<string> Clicks = new();

    protected override void OnClick(string buttonName, Button button) => Clicks.Add(buttonName);
}

/// <summary>
/// Leaves OnClick as inherited, so a click ends in the base class's warning.
/// </summary>
public sealed class SilentPanelLogic : EntiyLogicUIBindBehaviour<PanelBind>;

public sealed class SlotView : EntityChildViewUIBindBehaviour<PanelBind>
{
    public static readonly List<string> Clicks = new();

    protected override void OnClick(string buttonName, Button button) => Clicks.Add(buttonName);
}

public sealed class EntityUIBindTests : IDisposable
{
    private readonly EntityFixture m_F = new();

    public EntityUIBindTests()
    {
        // A panel with one wired button, one marked button that lost its Button, and a slot with its own bind.
        m_F.Engine.Templates.Register("Panel", engine =>
        {
            var root = new GameObject(engine, "Panel");
            root.AddComponent<PanelBind>();
            var btn = new GameObject(engine, "btnMerge", root.Transform);
            btn.AddComponent<Button>();
            btn.AddComponent<AutoAddListenerButton>();
            // Marked for a listener but without a Button, which provokes the missing-button error
            // the first test expects.
            new GameObject(engine, "btnGone", root.Transform).AddComponent<AutoAddListenerButton>();
            var slot = new GameObject(engine, "slot", root.Transform);
            slot.AddComponent<PanelBind>();
            var slotBtn = new GameObject(engine, "btnSlot", slot.Transform);
            slotBtn.AddComponent<Button>();
            slotBtn.AddComponent<AutoAddListenerButton>().isNeedVibration = true;
            return root;
        });
        m_F.Entity.AddEntityGroup<PanelLogic>(float.MaxValue, int.MaxValue, float.MaxValue);
        m_F.Entity.AddEntityGroup<SilentPanelLogic>(float.MaxValue, int.MaxValue, float.MaxValue);
        // The list is static, so clicks from an earlier test would otherwise be counted here.
        SlotView.Clicks.Clear();
    }

    public void Dispose()
    {
        m_F.Dispose();
    }

    private static Button ButtonOf(EntityLogic logic, string path) => logic.Transform.Find(path)!.GameObject.GetComponent<Button>()!;

    [Fact]
    public void A_click_counts_the_press_and_reaches_OnClick_once_even_after_the_instance_is_reused()
    {
        var panel = m_F.Entity.ShowEntity<PanelLogic>("Panel", "Panel")!;
        Assert.Contains("当前有按钮丢失 检测面板", m_F.Messages(GameFrameLogLevel.Error));
        // PressCount is static and may already be above zero, so the test compares against this
        // starting value.
        var presses = UIButtonHooks.PressCount;

        ButtonOf(panel, "btnMerge").OnClick.Invoke();
        Assert.Equal(new[] { "btnMerge" }, panel.Clicks);
        Assert.Equal(presses + 1, UIButtonHooks.PressCount);

        m_F.Entity.HideEntity(panel);
        m_F.Step();
        // Getting the same instance back proves the reuse. Were the listener added a second time
        // without being removed, the next click would be recorded twice and Clicks would hold
        // three entries.
        Assert.Same(panel, m_F.Entity.ShowEntity<PanelLogic>("Panel", "Panel"));
        ButtonOf(panel, "btnMerge").OnClick.Invoke();
        Assert.Equal(new[] { "btnMerge", "btnMerge" }, panel.Clicks);
        Assert.Equal(presses + 2, UIButtonHooks.PressCount);
    }

    [Fact]
    public void A_logic_that_does_not_handle_clicks_warns_with_the_button_name()
    {
        var panel = m_F.Entity.ShowEntity<SilentPanelLogic>("Panel", "Panel")!;

        ButtonOf(panel, "btnMerge").OnClick.Invoke();

        Assert.Equal("有按钮被响应但是方法没有被重写:btnMerge", Assert.Single(m_F.Messages(GameFrameLogLevel.Warning)));
    }

    [Fact]
    public void A_child_view_hears_its_buttons_while_shown_and_takes_only_its_own_listeners_off()
    {
        var panel = m_F.Entity.ShowEntity<PanelLogic>("Panel", "Panel")!;
        var slotButton = ButtonOf(panel, "slot/btnSlot");
        var vibrations = 0;
        UIButtonHooks.SetVibrate(m_F.Engine, () => vibrations++);
        var view = panel.AddChildEntity<SlotView>(panel.Transform.Find("slot")!);

        slotButton.OnClick.Invoke();
        Assert.Equal(new[] { "btnSlot" }, SlotView.Clicks);
        Assert.Empty(panel.Clicks); // the slot's buttons belong to the slot's bind

        m_F.Entity.HideEntity(panel);
        // Clicked again after hiding: SlotView.Clicks stays at one entry, while vibrations goes
        // from 1 to 2 because the haptic listener is not the view's to remove.
        slotButton.OnClick.Invoke();

        Assert.Single(SlotView.Clicks);
        Assert.Null(view.BindBehaviour);
        Assert.Equal(2, vibrations); // the button's own haptic listener stays
    }
}
