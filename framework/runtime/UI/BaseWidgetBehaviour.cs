using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace GameFrame.Runtime;

/// <summary>A widget outside the forms (a world label, a list item) with buttons and its own subscriptions.</summary>
public abstract class BaseWidgetBehaviour : Behaviour
{
    protected EventSubscriber? m_EventSubscriber;
    public List<Button?> addBtnListenerList = new();

    /// <summary>Widgets built in code list their buttons after adding this behaviour; they are wired at the
    /// first frame.</summary>
    protected override void Start()
    {
        foreach (var button in addBtnListenerList)
        {
            if (button == null)
            {
                Log.Error("当前有按钮丢失 检测面板");
                continue;
            }
            var b = button;
            b.OnClick.AddListener(() => OnClick(b.Name, b));
        }
    }

    protected virtual void OnClick(string buttonName, Button button) => Log.Warning("有按钮被响应但是方法没有被重写:" + buttonName);

    public void Subscribe(int id, EventHandler<GameEventArgs> handler)
    {
        m_EventSubscriber ??= EventSubscriber.Create(this);
        m_EventSubscriber.Subscribe(id, handler);
    }

    public void UnEventSubscriberAll() => m_EventSubscriber?.UnSubscribeAll();

    protected override void OnDestroy()
    {
        if (m_EventSubscriber == null) return;
        var subscriber = m_EventSubscriber;
        m_EventSubscriber = null;
        ReferencePool.Release(subscriber);
    }
}
