using System.Collections;
using Orbline.Platform.Routines;

namespace Orbline.Sdk.Ads;

/// <summary>Runs resumable routines for SDK code that is not itself a behaviour. Starting a routine runs
/// its first step at once, up to its first wait. A routine can be stopped by its handle, its body or the
/// name it was started under.</summary>
public sealed class PubCoDelegator : SingletonBehavior<PubCoDelegator>
{
    private readonly Dictionary<string, Routine> m_Named = new();
    private readonly Dictionary<IEnumerator, Routine> m_ByBody = new(ReferenceEqualityComparer.Instance);

    public static Routine StartCo(IEnumerator routine)
    {
        var d = Instance;
        d.Forget();
        var r = d.StartCoroutine(routine);
        if (!r.IsDone) d.m_ByBody[routine] = r;
        return r;
    }

    /// <summary>Starts a routine under <paramref name="name"/>; a running one of that name is stopped first.</summary>
    public static Routine StartCo(string name, IEnumerator routine)
    {
        StopCo(name);
        var r = StartCo(routine);
        if (!r.IsDone) Instance.m_Named[name] = r;
        return r;
    }

    public static void StopCo(Routine? handle)
    {
        if (handle == null || !HasInstance) return;
        Instance.StopCoroutine(handle);
    }

    public static void StopCo(string name)
    {
        if (!HasInstance) return;
        var d = Instance;
        if (d.m_Named.Remove(name, out var r)) d.StopCoroutine(r);
    }

    public static void StopCo(IEnumerator routine)
    {
        if (!HasInstance) return;
        var d = Instance;
        if (d.m_ByBody.Remove(routine, out var r)) d.StopCoroutine(r);
    }

    /// <summary>Drops finished routines from the lookups, so they do not grow with every load.</summary>
    private void Forget()
    {
        if (m_ByBody.Count < 16 && m_Named.Count < 16) return;
        foreach (var (k, r) in m_ByBody.ToArray()) if (r.IsDone) m_ByBody.Remove(k);
        foreach (var (k, r) in m_Named.ToArray()) if (r.IsDone) m_Named.Remove(k);
    }
}
