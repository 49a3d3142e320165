using System.Collections;
using Orbline.Platform.Routines;

namespace Orbline.Platform.Scene;

/// <summary>
/// A component with lifecycle calls. Order for one behaviour:
/// Awake (when added to an active object, or at its first activation) → OnEnable (whenever it becomes
/// enabled and active) → Start (once, at the beginning of the first frame after it was created, before
/// any Update of that frame; so every creation call of a frame's new objects has run before any of
/// their first-frame calls) → Update each frame → LateUpdate each frame after routines and physics →
/// OnDisable (disabled, deactivated or destroyed) → OnDestroy. OnApplicationQuit runs on every live
/// behaviour at engine shutdown, before the scene is destroyed.
/// Resumable routines started on a behaviour stop when it is disabled, deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool m_Enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;

    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            MarkLayout();
            GameObject.Engine.Scene.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => m_Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }
    /// <summary>The window lost (false) or regained (true) the input focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);

    /// <summary>Whether this behaviour overrides Update/LateUpdate; the scene skips it otherwise.</summary>
    internal bool WantsUpdate;
    internal bool WantsLateUpdate;

    /// <summary>Whether this behaviour overrides OnEnable / OnDisable; the scene calls only those that do.</summary>
    internal bool HearsEnable = true, HearsDisable = true;

    /// <summary>Routines started on this behaviour and not yet finished.</summary>
    internal int RunningRoutines;

    /// <summary>Where this behaviour stands in the scene's Update / LateUpdate lists (-1: not in it).</summary>
    internal int UpdaterIndex = -1, LateUpdaterIndex = -1;

    public Routine StartCoroutine(IEnumerator routine)
    {
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"Routine cannot start on '{Name}' ({GetType().Name}): the behaviour is not active.");
        return Engine.Routines.Start(this, routine);
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine != null) Engine.Routines.Stop(routine);
    }

    public void StopAllCoroutines()
    {
        if (GameObject != null) Engine.Routines.StopAll(this);
    }
}
