/*
 * Builds a real engine on a headless backend so that UI tests can lay out and paint without a
 * window. Tests create a canvas first, then hang rectangles, images or buttons below its game
 * object. Paint runs layout and drawing, and returns the commands to check. Disposing the fixture
 * disposes the engine.
 */
using System.Numerics;
using Orbline.Platform.Backend;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Tests.Platform.UI;

/// <summary>A headless engine of a given screen size with helpers to build UI trees.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 750, int height = 1334)
    {
        Backend = new HeadlessBackend(new BackendOptions { Width = width, Height = height });
        Engine = new Engine(new EngineOptions { Backend = Backend });
    }

    public HeadlessBackend Backend { get; }
    public Engine Engine { get; }
    public EventSystem Events => EventSystem.For(Engine);

    /// <summary>A screen-space canvas; with a scaler at the 750×1334 reference in "expand" mode unless <paramref name="scaled"/> is false.</summary>
    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0, bool scaled = true)
    {
        var go = new GameObject(Engine, name);
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        if (scaled) go.AddComponent<CanvasScaler>();
        return c;
    }

    /// <summary>
    /// Leaves a null pivot for SetAnchor to settle, whereas Image passes the centre explicitly.
    /// </summary>
    public RectTransform Rect(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2? pivot = null, Vector2 position = default)
    {
        var go = new GameObject(Engine, name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchor(anchor, size, pivot, position);
        return rt;
    }

    /// <summary>
    /// With the pivot at the centre, anchor and position place the middle of the image, not a
    /// corner. White is used when no colour is given.
    /// </summary>
    public Image Image(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default, Color32? color = null)
    {
        var rt = Rect(parent, name, anchor, size, new Vector2(0.5f, 0.5f), position);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color ?? Color32.White;
        return img;
    }

    /// <summary>
    /// The button is added to the image's own game object, so one object carries the rectangle, the
    /// image and the button.
    /// </summary>
    public Button Button(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var img = Image(parent, name, anchor, size, position);
        return img.GameObject.AddComponent<Button>();
    }

    /// <summary>Lays out and paints one frame into the painter without stepping the engine.</summary>
    public ReadOnlySpan<ScreenPainter.Command> Paint()
    {
        // Layout has to come before painting, so that changes made since the last frame, such as a
        // resized backend, reach the commands.
        Events.LayoutAll();
        Engine.PaintScreen();
        // A span cannot be used with LINQ or captured by a lambda, so tests copy it with ToArray.
        return Engine.Painter.Commands;
    }

    public void Dispose() => Engine.Dispose();
}
