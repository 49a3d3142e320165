/*
 * Loads a float by its key on creation and writes it back on assignment, working in memory alone
 * while SavedSettings.Component is null.
 */
namespace GameFrame.Runtime;

/// <summary>A float that writes itself to the stored settings on every assignment.</summary>
public sealed class BindableFloatSave : BindableProperty<float>
{
    private string m_SaveKey = "";

    public string SaveKey => m_SaveKey;

    public static BindableFloatSave Create(string saveKey, float defalutValue)
    {
        var p = ReferencePool.Acquire<BindableFloatSave>();
        p.m_SaveKey = saveKey;
        // Bypasses the Value setter, so loading does not write the key back.
        p.SetValueWithoutEvent(SavedSettings.Component?.GetFloat(saveKey, defalutValue) ?? defalutValue);
        return p;
    }

    public override float Value
    {
        get => base.Value;
        set
        {
            // An equal value runs no callbacks but is still written below; callbacks run before
            // that write.
            base.Value = value;
            SavedSettings.Component?.SetFloat(m_SaveKey, value);
        }
    }

    public override void Clear()
    {
        base.Clear();
        m_SaveKey = "";
    }
}
