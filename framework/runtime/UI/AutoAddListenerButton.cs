using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace GameFrame.Runtime;

/// <summary>Marks a button for its form's bind behaviour: a custom button reaches the form's click handler,
/// a close button closes the form.</summary>
public sealed class AutoAddListenerButton : Behaviour
{
    public enum ListenerType
    {
        None = 0,
        Custom = 1,
        Close = 2,
    }

    public ListenerType listenerType = ListenerType.Custom;
    /// <summary>The bind behaviour this button belongs to; empty means the nearest one above it.</summary>
    public UIBindBehaviour? target;
    /// <summary>Plays the selection haptic on every click.</summary>
    public bool isNeedVibration;
    public Button? btn;

    /// <summary>The bind behaviour that collects this button.</summary>
    public UIBindBehaviour? Owner
    {
        get
        {
            if (target != null) return target;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var bind = t.GameObject.GetComponent<UIBindBehaviour>();
                if (bind != null) return bind;
            }
            return null;
        }
    }

    protected override void Awake()
    {
        btn = GameObject.GetComponent<Button>();
        if (btn == null)
        {
            Log.Error("没有按钮节点");
            return;
        }
        // Templates set the flag after adding the behaviour, so it is read at the click.
        btn.OnClick.AddListener(OnClickVibrate);
    }

    private void OnClickVibrate()
    {
        if (isNeedVibration) UIButtonHooks.Vibrate?.Invoke();
    }

    protected override void OnDestroy() => btn?.OnClick.RemoveAllListeners();
}
