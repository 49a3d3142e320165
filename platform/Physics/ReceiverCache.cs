using Orbline.Platform.Scene;

namespace Orbline.Platform.Physics;

/// <summary>
/// The components of one or two objects that implement <typeparamref name="T"/>, looked up again only when
/// an object's component list changed (components are only ever appended, so its count and last entry
/// tell), never per call by reflection.
/// </summary>
internal sealed class ReceiverCache<T> where T : class
{
    private T[] m_Items = Array.Empty<T>();
    private int m_Count;
    private GameObject? m_Own, m_Extra;
    private int m_OwnCount = -1, m_ExtraCount = -1;
    private Component? m_OwnLast, m_ExtraLast;

    /// <summary>The receivers on <paramref name="own"/> and then on <paramref name="extra"/> (if another object).</summary>
    public ReadOnlySpan<T> Get(GameObject own, GameObject? extra)
    {
        if (extra == own) extra = null;
        if (own != m_Own || extra != m_Extra || Changed(own, m_OwnCount, m_OwnLast) || (extra != null && Changed(extra, m_ExtraCount, m_ExtraLast)))
            Rebuild(own, extra);
        return new ReadOnlySpan<T>(m_Items, 0, m_Count);
    }

    private static bool Changed(GameObject go, int count, Component? last)
    {
        var list = go.Components;
        return list.Count != count || (count > 0 && !ReferenceEquals(list[count - 1], last));
    }

    private void Rebuild(GameObject own, GameObject? extra)
    {
        m_Count = 0;
        m_Own = own;
        m_Extra = extra;
        Collect(own, out m_OwnCount, out m_OwnLast);
        if (extra != null) Collect(extra, out m_ExtraCount, out m_ExtraLast);
        else { m_ExtraCount = -1; m_ExtraLast = null; }
    }

    private void Collect(GameObject go, out int count, out Component? last)
    {
        var list = go.Components;
        count = list.Count;
        last = count > 0 ? list[count - 1] : null;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not T t) continue;
            if (m_Count == m_Items.Length) Array.Resize(ref m_Items, Math.Max(4, m_Count * 2));
            m_Items[m_Count++] = t;
        }
    }

    /// <summary>A receiver that should hear calls now: not destroyed and, for behaviours, enabled on an active object.</summary>
    public static bool Live(T receiver) => receiver is not Component c || (!c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled));
}
