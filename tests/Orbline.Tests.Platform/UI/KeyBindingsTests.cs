/*
 * Taps scripted keys against a real window and checks which buttons were clicked, how often and in
 * what order. Each test builds its own window of canvas, panel and two buttons, whose listeners
 * add their names to a list; Tap then schedules keys and runs frames, and the test compares the
 * list. Between taps the tests cover, disable, close or rebuild parts of the window, so a key has
 * to find its button as it is at that moment.
 */
using System.Numerics;
using Orbline.Platform.Input;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Tests.Platform.UI;

/// <summary>Keys bound to the buttons of one window press them through the hit test, as the mouse would.</summary>
public sealed class KeyBindingsTests
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A window (a canvas with its keys) of two buttons: Space and A press "add", M presses "merge".</summary>
    private static (UiFixture f, KeyBindings keys, List<string> clicks) Window()
    {
        var f = new UiFixture(750, 1334);
        var canvas = f.Canvas("window");
        var clicks = new List<string>();
        var panel = f.Rect(canvas.GameObject, "panel", Centre, new Vector2(600f, 400f));
        foreach (var (name, x) in new[] { ("add", -150f), ("merge", 150f) })
        {
            // At x of -150 and 150 and 200 units wide, the buttons span -250 to -50 and 50 to 250
            // inside the 600 wide panel, so a hit at one centre cannot land on the other.
            var b = f.Button(panel.GameObject, name, Centre, new Vector2(200f, 100f), new Vector2(x, 0f));
            b.OnClick.AddListener(() => clicks.Add(name));
        }
        var keys = canvas.GameObject.AddComponent<KeyBindings>();
        keys.Bind(Key.Space, "add");
        keys.Bind(Key.A, "add");
        keys.Bind(Key.M, "merge");
        f.Engine.Step();
        return (f, keys, clicks);
    }

    private static void Tap(UiFixture f, params Key[] keys)
    {
        // Keys given in one call are tapped in the same frame, the next one; that is how two keys
        // of one button are pressed together.
        foreach (var k in keys) f.Backend.Script.Tap(f.Engine.Time.FrameCount + 1, k);
        for (var i = 0; i < 3; i++) f.Engine.Step();
    }

    [Fact]
    public void A_key_presses_its_button_once_and_two_keys_of_one_button_together_press_it_once()
    {
        var (f, _, clicks) = Window();
        using (f)
        {
            var before = f.Events.ClickCount;
            Tap(f, Key.M);
            Tap(f, Key.Space);
            Tap(f, Key.Space, Key.A);
            Tap(f, Key.Enter);
            Assert.Equal(new[] { "merge", "add", "add" }, clicks);
            // Delivered as clicks: whatever counts clicks counts these.
            Assert.Equal(before + 3, f.Events.ClickCount);
        }
    }

    [Fact]
    public void A_cover_on_top_a_disabled_button_or_a_closed_window_keeps_the_key_from_its_button()
    {
        var (f, keys, clicks) = Window();
        using (f)
        {
            var cover = f.Canvas("cover", sortingOrder: 5);
            var shade = f.Image(cover.GameObject, "shade", Centre, new Vector2(750f, 1334f));
            Tap(f, Key.Space);
            Assert.Empty(clicks);

            shade.GameObject.SetActive(false);
            keys.Transform.FindDeep("add")!.GameObject.GetComponent<Button>()!.Interactable = false;
            Tap(f, Key.Space);
            Assert.Empty(clicks);

            // M's button is neither covered nor disabled by now, so the closed window alone must
            // stop the key.
            keys.GameObject.SetActive(false);
            Tap(f, Key.M);
            Assert.Empty(clicks);
            Assert.False(keys.Press("merge"));

            keys.GameObject.SetActive(true);
            // No frame runs between reopening the window and the check of the list, so Press must
            // deliver the click before it returns.
            Assert.True(keys.Press("merge"));
            Assert.Equal(new[] { "merge" }, clicks);
        }
    }

    [Fact]
    public void A_button_built_again_under_the_same_name_is_found_again()
    {
        var (f, keys, clicks) = Window();
        using (f)
        {
            Tap(f, Key.M);
            var old = keys.Transform.FindDeep("merge")!;
            var panel = old.Parent!.GameObject;
            GameObject.Destroy(old.GameObject);
            f.Engine.Step();
            var again = f.Button(panel, "merge", Centre, new Vector2(200f, 100f), new Vector2(150f, 0f));
            // Bind is not called again, and the new listener adds a different text, so the list
            // tells which of the two objects the key reached.
            again.OnClick.AddListener(() => clicks.Add("merge again"));
            Tap(f, Key.M);
            Assert.Equal(new[] { "merge", "merge again" }, clicks);
        }
    }
}
