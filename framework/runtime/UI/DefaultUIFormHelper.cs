/*
 * Builds, places and destroys the game objects behind UI forms. GetWindowInfo can run before an
 * open: it builds an instance, parks it inactive under this helper and reads its settings, and the
 * next InstantiateUIForm for that template takes the parked object instead of building another.
 * CreateUIForm then moves the object under its group's node, resets its layout and returns its
 * UIForm component.
 */
using GameFrame.UI;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace GameFrame.Runtime;

/// <summary>
/// Form instances from templates registered on the engine by name. Reading a template's settings builds one
/// instance and keeps it, inactive, for the first open of that template, so nothing is built twice.
/// </summary>
public sealed class DefaultUIFormHelper : UIFormHelperBase
{
    private readonly Dictionary<string, GameObject> m_Parked = new(StringComparer.Ordinal);

    public override object InstantiateUIForm(object uiFormAsset)
    {
        var template = (string)uiFormAsset;
        // Remove takes the entry out even if the object turns out to be destroyed, so a parked
        // instance is handed out at most once. It is still inactive here; UIForm.OnInit activates
        // it.
        if (m_Parked.Remove(template, out var parked) && !parked.IsDestroyed) return parked;
        return Engine.Templates.Instantiate(template);
    }

    public override WindowInfo? GetWindowInfo(object uiFormAsset)
    {
        var template = (string)uiFormAsset;
        if (!m_Parked.TryGetValue(template, out var parked) || parked.IsDestroyed)
        {
            parked = Engine.Templates.Instantiate(template);
            parked.SetActive(false);
            parked.Transform.SetParent(Transform, false);
            m_Parked[template] = parked;
        }
        return parked.GetComponent<WindowInfo>();
    }

    public override IUIForm? CreateUIForm(object uiFormInstance, IUIGroup uiGroup, object? userData)
    {
        if (uiFormInstance is not GameObject go || go.IsDestroyed)
        {
            Log.Error("UI form instance is invalid.");
            return null;
        }
        // With no UI component or no node for the group, parent is null and the object stays where
        // it is.
        var parent = GameEntry.GetComponent<UIComponent>()?.GetuiGroupParent(uiGroup.Name);
        if (parent != null && go.Transform.Parent != parent) go.Transform.SetParent(parent, false);
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        var rect = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rect.Stretch();
        return go.GetComponent<UIForm>() ?? go.AddComponent<UIForm>();
    }

    public override void ReleaseUIForm(object? uiFormAsset, object uiFormInstance)
    {
        if (uiFormInstance is GameObject go) GameObject.Destroy(go);
    }
}
