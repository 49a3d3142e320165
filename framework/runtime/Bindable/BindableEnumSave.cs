namespace GameFrame.Runtime;

/// <summary>An enumeration value saved under its key as the member's name on every assignment.</summary>
public sealed class BindableEnumSave<T> : BindableProperty<T> where T : struct, Enum
{
    private string m_SaveKey = "";

    public string SaveKey => m_SaveKey;

    /// <summary>
    /// Reads the stored name (the default's name when absent); writes nothing. A stored text that names
    /// no member of <typeparamref name="T"/> gives T's zero value, not the default: old saves rely on that.
    /// </summary>
    public static BindableEnumSave<T> Create(string saveKey, T defalutValue)
    {
        var p = ReferencePool.Acquire<BindableEnumSave<T>>();
        p.m_SaveKey = saveKey;
        var defaultText = defalutValue.ToString();
        var text = SavedSettings.Component?.GetString(saveKey, defaultText) ?? defaultText;
        if (Enum.IsDefined(typeof(T), text))
        {
            p.SetValueWithoutEvent(Enum.Parse<T>(text));
        }
        else
        {
            p.SetValueWithoutEvent(default);
            if (text != defaultText)
            {
                Log.Warning("Saved value '{0}' holds '{1}', which names no {2}; using {3}.", saveKey, text, typeof(T).Name, default(T).ToString());
            }
        }
        return p;
    }

    /// <summary>Callbacks only on a change, but the key is written on every assignment.</summary>
    public override T Value
    {
        get => base.Value;
        set
        {
            base.Value = value;
            SavedSettings.Component?.SetString(m_SaveKey, value.ToString());
        }
    }

    public override void Clear()
    {
        base.Clear();
        m_SaveKey = "";
    }
}
