using Orbline.Platform.UI;

namespace GameFrame.Runtime;

/// <summary>
/// A child view with buttons: while shown its root's custom buttons count the press and reach
/// <see cref="OnClick"/>; releasing the view takes its listeners off again.
/// </summary>
public class EntityChildViewUIBindBehaviour<TBind> : EntityChildViewBindBehaviour<TBind> where TBind : UIBindBehaviour
{
    private readonly List<(Button Button, Action Listener)> m_Listeners = new();

    protected override void OnShow(object? data)
    {
        base.OnShow(data);
        if (BindBehaviour == null) return;
        BindBehaviour.InitButton();
        foreach (var button in BindBehaviour.addBtnListenerList)
        {
            if (button == null)
            {
                Log.Error("当前有按钮丢失 检测面板");
                continue;
            }
            var b = button;
            Action listener = () =>
            {
                UIButtonHooks.CountPress(b);
                OnClick(b.Name, b);
            };
            b.OnClick.AddListener(listener);
            m_Listeners.Add((b, listener));
        }
    }

    protected virtual void OnClick(string buttonName, Button button) => Log.Warning("有按钮被响应但是方法没有被重写:" + buttonName);

    public override void Clear()
    {
        if (BindBehaviour != null)
        {
            foreach (var button in BindBehaviour.addBtnListenerList)
            {
                if (button == null) Log.Error("当前有按钮丢失 检测面板");
            }
        }
        // Only this view's own listeners: the root is reused by the next view, and other behaviours
        // (the button's haptic) keep theirs.
        foreach (var (button, listener) in m_Listeners) button.OnClick.RemoveListener(listener);
        m_Listeners.Clear();
        base.Clear();
    }
}
