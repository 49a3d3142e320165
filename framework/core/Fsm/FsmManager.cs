/*
 * Keeps the machines in m_Fsms by owner type and name, and drives them each frame from a cached
 * copy. CreateFsm builds a machine and registers it; the DestroyFsm overloads meet in
 * InternalDestroyFsm, which unregisters it and shuts it down. m_FsmsVersion ties these paths
 * together: adding, removing or clearing machines raises it, and Update rebuilds its copy when the
 * number has moved.
 */
namespace GameFrame.Fsm;

internal sealed class FsmManager : GameFrameModule, IFsmManager
{
    private readonly Dictionary<TypeNamePair, FsmBase> m_Fsms = new();
    private readonly List<FsmBase> m_TempFsms = new();

    public override int Priority => 1;

    public int Count => m_Fsms.Count;

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        // States may create or destroy machines while they update: walk a copy of the machines as they were
        // when the walk began. The copy is made again only when a machine was created or destroyed since.
        if (m_UpdateCopyVersion != m_FsmsVersion)
        {
            m_UpdateCopy.Clear();
            foreach (var pair in m_Fsms) m_UpdateCopy.Add(pair.Value);
            m_UpdateCopyVersion = m_FsmsVersion;
        }
        var copy = m_UpdateCopy;
        for (var i = 0; i < copy.Count; i++)
        {
            var fsm = copy[i];
            // Destroyed earlier in this walk by another machine's state, yet still in the copy.
            if (fsm.IsDestroyed) continue;
            fsm.Update(elapseSeconds, realElapseSeconds);
        }
    }

    private readonly List<FsmBase> m_UpdateCopy = new();
    /// <summary>
    /// Code that changes m_Fsms must raise this, or Update keeps walking the old machines.
    /// </summary>
    private int m_FsmsVersion;
    /// <summary>
    /// Starts unequal to m_FsmsVersion, so the first Update builds the copy. After two creations -1
    /// meets 2: one rebuild, then later frames reuse the list.
    /// </summary>
    private int m_UpdateCopyVersion = -1;

    public override void Shutdown()
    {
        m_TempFsms.Clear();
        foreach (var pair in m_Fsms) m_TempFsms.Add(pair.Value);
        // A state may destroy another machine while leaving; each is shut down once.
        foreach (var fsm in m_TempFsms)
        {
            if (!fsm.IsDestroyed) fsm.Shutdown();
        }
        m_Fsms.Clear();
        m_FsmsVersion++;
        m_UpdateCopy.Clear();
        m_TempFsms.Clear();
    }

    public bool HasFsm<T>(string name = "") where T : class => m_Fsms.ContainsKey(Key(typeof(T), name));

    public bool HasFsm(Type ownerType, string name = "")
    {
        if (ownerType == null) throw new GameFrameException("Owner type is invalid.");
        return m_Fsms.ContainsKey(Key(ownerType, name));
    }

    public IFsm<T>? GetFsm<T>(string name = "") where T : class =>
        m_Fsms.TryGetValue(Key(typeof(T), name), out var fsm) ? (IFsm<T>)fsm : null;

    public FsmBase? GetFsm(Type ownerType, string name = "")
    {
        if (ownerType == null) throw new GameFrameException("Owner type is invalid.");
        return m_Fsms.TryGetValue(Key(ownerType, name), out var fsm) ? fsm : null;
    }

    public FsmBase[] GetAllFsms()
    {
        var results = new FsmBase[m_Fsms.Count];
        m_Fsms.Values.CopyTo(results, 0);
        return results;
    }

    public IFsm<T> CreateFsm<T>(T owner, params FsmState<T>[] states) where T : class => CreateFsm(string.Empty, owner, states);

    public IFsm<T> CreateFsm<T>(string name, T owner, params FsmState<T>[] states) where T : class
    {
        var key = Key(typeof(T), name);
        // Tested before Create, so a taken key runs no state's OnInit.
        if (m_Fsms.ContainsKey(key)) throw new GameFrameException(string.Format("Already exist FSM '{0}'.", key));
        var fsm = Fsm<T>.Create(name ?? string.Empty, owner, states);
        // Registered only now: GetFsm can't find the machine during its states' OnInit.
        m_Fsms.Add(key, fsm);
        m_FsmsVersion++;
        return fsm;
    }

    public bool DestroyFsm<T>(IFsm<T> fsm) where T : class
    {
        if (fsm == null) throw new GameFrameException("FSM is invalid.");
        return DestroyFsm((FsmBase)fsm);
    }

    public bool DestroyFsm<T>(string name = "") where T : class => InternalDestroyFsm(Key(typeof(T), name), null);

    public bool DestroyFsm(FsmBase fsm)
    {
        if (fsm == null) throw new GameFrameException("FSM is invalid.");
        // A machine already destroyed may be back in the pool and reused under another key.
        if (fsm.IsDestroyed) return false;
        return InternalDestroyFsm(Key(fsm.OwnerType, fsm.Name), fsm);
    }

    private bool InternalDestroyFsm(TypeNamePair key, FsmBase? expected)
    {
        if (!m_Fsms.TryGetValue(key, out var fsm)) return false;
        // Destroying by name passes null and takes whatever holds the key; a given machine must be
        // the very one stored.
        if (expected != null && !ReferenceEquals(fsm, expected)) return false;
        // Removed before Shutdown, so hooks that look this machine up don't find it, and
        // destroying it again from there returns false.
        m_Fsms.Remove(key);
        m_FsmsVersion++;
        fsm.Shutdown();
        return true;
    }

    /// <summary>
    /// Null and empty names share one key, so each owner type has at most one unnamed machine.
    /// </summary>
    private static TypeNamePair Key(Type ownerType, string? name) => new(ownerType, name ?? string.Empty);
}
