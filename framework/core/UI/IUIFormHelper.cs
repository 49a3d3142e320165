namespace GameFrame.UI;

/// <summary>Makes and destroys form instances for the UI manager.</summary>
public interface IUIFormHelper
{
    /// <summary>A new instance of the asset (in this program: a template name).</summary>
    object InstantiateUIForm(object uiFormAsset);

    /// <summary>Puts an instance into a group and returns its form, or null (after logging why) when it has none.</summary>
    IUIForm? CreateUIForm(object uiFormInstance, IUIGroup uiGroup, object? userData);

    void ReleaseUIForm(object? uiFormAsset, object uiFormInstance);
}
