using GameFrame.UI;
using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>Makes form instances from templates and puts them into their groups.</summary>
public abstract class UIFormHelperBase : Behaviour, IUIFormHelper
{
    public abstract object InstantiateUIForm(object uiFormAsset);

    public abstract IUIForm? CreateUIForm(object uiFormInstance, IUIGroup uiGroup, object? userData);

    public abstract void ReleaseUIForm(object? uiFormAsset, object uiFormInstance);

    /// <summary>The settings of a template's <see cref="WindowInfo"/> (its group above all), read before any
    /// instance is opened; null when the template has none.</summary>
    public abstract WindowInfo? GetWindowInfo(object uiFormAsset);
}
