namespace GameFrame.Runtime;

/// <summary>
/// Opens and closes forms by asset name. Forms register an opener with <see cref="RegisterForm"/>;
/// asking for a form nobody registered logs a warning and opens nothing.
/// </summary>
public sealed class UIComponent : GameFrameComponent
{
    public delegate IUIFormHandle FormOpener(object? userData);

    private readonly Dictionary<string, FormOpener> m_Openers = new(StringComparer.Ordinal);
    private readonly List<(string name, IUIFormHandle handle)> m_Open = new();

    public void RegisterForm(string assetName, FormOpener opener) => m_Openers[assetName] = opener;

    public bool HasUIForm(string assetName)
    {
        foreach (var f in m_Open)
            if (f.name == assetName && !f.handle.IsClosed) return true;
        return false;
    }

    public int OpenUIForm(string assetName, bool allowMultiInstance = false, object? userData = null)
    {
        Prune();
        if (!allowMultiInstance && HasUIForm(assetName)) return -1;
        if (!m_Openers.TryGetValue(assetName, out var open))
        {
            Log.Warning("UI form '{0}' is not available in this build yet.", assetName);
            return -1;
        }
        m_Open.Add((assetName, open(userData)));
        return m_Open.Count;
    }

    public void CloseUIForm(string assetName)
    {
        for (var i = m_Open.Count - 1; i >= 0; i--)
        {
            if (m_Open[i].name != assetName) continue;
            m_Open[i].handle.Close();
            m_Open.RemoveAt(i);
        }
    }

    private void Prune() => m_Open.RemoveAll(f => f.handle.IsClosed);
}

/// <summary>An open form as the UI component sees it.</summary>
public interface IUIFormHandle
{
    bool IsClosed { get; }
    void Close();
}
