using Orbline.Platform.UI;

namespace GameFrame.Runtime;

/// <summary>
/// A form logic wired to its template's bind behaviour: every custom button counts the press, plays the
/// click and reaches <see cref="OnClick"/>; every close button plays the click and closes the form.
/// </summary>
public abstract class UIFormLogicBindBehaviour<TBind> : UIFormLogic where TBind : UIBindBehaviour
{
    public TBind? BindBehaviour;

    protected internal override void OnInit(object? userData)
    {
        base.OnInit(userData);
        BindBehaviour = GameObject.GetComponentInChildren<TBind>(includeInactive: true);
        if (BindBehaviour == null)
        {
            Log.Error("UI form '{0}' has no '{1}'.", Name, typeof(TBind).Name);
            return;
        }
        BindBehaviour.InitButton();
        BindBehaviour.Bind();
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
                UIButtonHooks.PlayClick();
                OnClick(b.Name, b);
            });
        }
        foreach (var button in BindBehaviour.addCloseBtnListenerList)
        {
            if (button == null)
            {
                Log.Error("当前有按钮丢失 检测面板");
                continue;
            }
            button.OnClick.AddListener(() =>
            {
                UIButtonHooks.PlayClick();
                CloseForm();
            });
        }
    }

    /// <summary>A custom button was clicked; forms override this.</summary>
    protected virtual void OnClick(string buttonName, Button button) => Log.Warning("有按钮被响应但是方法没有被重写:" + buttonName);
}
