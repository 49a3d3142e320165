namespace GameFrame.UI;

/// <summary>A layer of forms; groups draw in the order of their depth, forms in the order they were opened.</summary>
public interface IUIGroup
{
    string Name { get; }

    int Depth { get; set; }

    IUIGroupHelper Helper { get; }

    int UIFormCount { get; }

    /// <summary>The form on top of the group, or null when it is empty.</summary>
    IUIForm? CurrentUIForm { get; }

    bool HasUIForm(int serialId);

    bool HasUIForm(string uiFormAssetName);

    IUIForm? GetUIForm(int serialId);

    IUIForm? GetUIForm(string uiFormAssetName);

    IUIForm[] GetUIForms(string uiFormAssetName);

    /// <summary>Every form of the group, bottom first.</summary>
    IUIForm[] GetAllUIForms();

    void GetAllUIForms(List<IUIForm> results);
}
