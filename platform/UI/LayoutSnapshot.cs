/*
 * Copies the scale and per-rectangle results of a canvas's layout so they can be tested after
 * another layout has run. EventSystem.CheckSkipped calls Take, runs Layout, then calls Matches; it
 * reuses one instance, each Take replacing the last. Comparison has no tolerance and stops at the
 * first difference, which Fail records for the warning.
 */
using System.Numerics;

namespace Orbline.Platform.UI;

/// <summary>What a canvas's last layout left on its rectangles, kept to compare with a fresh layout (the check
/// that a canvas passed over had nothing to lay out).</summary>
internal sealed class LayoutSnapshot
{
    private struct Entry
    {
        public RectTransform Rect;
        public Matrix3x2 Screen;
        public Rect Local;
        public float Alpha;
        public bool Interactable, BlocksRaycasts, Clipped;
        public Rect Clip;
    }

    private readonly List<Entry> m_Entries = new();
    private float m_Scale;

    /// <summary>What differed at the last <see cref="Matches"/> that failed.</summary>
    public string Difference { get; private set; } = "";

    public void Take(Canvas canvas)
    {
        m_Entries.Clear();
        m_Scale = canvas.ScaleFactor;
        foreach (var rt in canvas.DrawList) m_Entries.Add(Of(rt));
    }

    public bool Matches(Canvas canvas)
    {
        if (!canvas.ScaleFactor.Equals(m_Scale)) return Fail($"scale {m_Scale} → {canvas.ScaleFactor}");
        var list = canvas.DrawList;
        // Must precede the loop, which indexes both lists by the same i.
        if (list.Count != m_Entries.Count) return Fail($"{m_Entries.Count} → {list.Count} rectangles");
        for (var i = 0; i < list.Count; i++)
        {
            var was = m_Entries[i];
            var now = Of(list[i]);
            // Order counts as well: A, B kept against B, A now fails at index 0.
            if (!ReferenceEquals(was.Rect, now.Rect)) return Fail($"rectangle {i}: '{was.Rect.Name}' → '{now.Rect.Name}'");
            // Clip rectangles are compared only once both sides are known to be clipped, so a
            // differing ClipRect on an unclipped rectangle is no mismatch.
            if (was.Screen != now.Screen || was.Local != now.Local || !was.Alpha.Equals(now.Alpha)
                || was.Interactable != now.Interactable || was.BlocksRaycasts != now.BlocksRaycasts
                || was.Clipped != now.Clipped || (now.Clipped && was.Clip != now.Clip))
                return Fail($"'{now.Rect.Name}': {was.Local} at {was.Screen.Translation} alpha {was.Alpha} → {now.Local} at {now.Screen.Translation} alpha {now.Alpha}");
        }
        return true;
    }

    /// <summary>
    /// Returns false so Matches can record and fail in one statement; a later success leaves the
    /// old text in Difference.
    /// </summary>
    private bool Fail(string what)
    {
        Difference = what;
        return false;
    }

    private static Entry Of(RectTransform rt) => new()
    {
        Rect = rt,
        Screen = rt.ScreenMatrix,
        Local = rt.LocalRect,
        Alpha = rt.Alpha,
        Interactable = rt.GroupInteractable,
        BlocksRaycasts = rt.GroupBlocksRaycasts,
        Clipped = rt.Clipped,
        Clip = rt.ClipRect,
    };
}
