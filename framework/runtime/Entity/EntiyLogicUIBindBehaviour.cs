using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace GameFrame.Runtime;

/// <summary>
/// Entity logic for templates with buttons (world labels, list items): the bind behaviour's custom buttons
/// count the press and reach <see cref="OnClick"/>. Unlike forms there is no click sound and no close button.
/// </summary>
public abstract class EntiyLogicUIBindBehaviour<TBind> : EntiyLogicBindBehaviour<TBind> where TBind : UIBindBehaviour
{
    protected internal override void OnInit(object? userData)
    {
        base.OnInit(userData);
        // Once per instance and logic class, so the buttons are wired once.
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
            b.OnClick.AddListener(() =>
            {
                UIButtonHooks.CountPress(b);
                OnClick(b.Name, b);
            });
        }
    }

    /// <summary>A custom button was clicked; entities with buttons override this.</summary>
    protected virtual void OnClick(string buttonName, Button button) => Log.Warning("有按钮被响应但是方法没有被重写:" + buttonName);
}
