using System.Globalization;
using System.Text;

namespace GameFrame.Runtime;

/// <summary>
/// A list saved under its key as its items' texts joined with ";" (en-US digits). Unlike the single
/// values, every change to the list writes the key and calls back, even when nothing changed.
/// </summary>
public sealed class BindableListSave<T> : BindableProperty<List<T>>
{
    private const char Separator = ';';

    private string m_SaveKey = "";

    public string SaveKey => m_SaveKey;

    public int Count => m_Value.Count;

    public static BindableListSave<T> Create(string saveKey) => Create(saveKey, new List<T>());

    /// <summary>
    /// Reads the stored text (the default list's text when absent); writes nothing. An empty text is an
    /// empty list; otherwise every part between separators, empty ones too, is one item. A text with an
    /// item that does not read as <typeparamref name="T"/> gives a copy of the default, with a warning.
    /// </summary>
    public static BindableListSave<T> Create(string saveKey, List<T>? defalutValue)
    {
        var p = ReferencePool.Acquire<BindableListSave<T>>();
        p.m_SaveKey = saveKey;
        var defaultText = Join(defalutValue);
        var text = SavedSettings.Component?.GetString(saveKey, defaultText) ?? defaultText;
        var list = new List<T>();
        if (!string.IsNullOrEmpty(text))
        {
            var parts = text.Split(Separator);
            foreach (var part in parts)
            {
                if (!TryParse(part, out var item))
                {
                    Log.Warning("Saved value '{0}' holds '{1}', which is not a list of {2}; using the default.", saveKey, text, typeof(T).Name);
                    list = defalutValue == null ? new List<T>() : new List<T>(defalutValue);
                    break;
                }
                list.Add(item);
            }
        }
        p.SetValueWithoutEvent(list);
        return p;
    }

    /// <summary>Callbacks only when another list is assigned, but the key is written every time.</summary>
    public override List<T> Value
    {
        get => base.Value;
        set
        {
            base.Value = value;
            Write();
        }
    }

    public T this[int idx]
    {
        get
        {
            CheckIndex(idx);
            return m_Value[idx];
        }
        set
        {
            CheckIndex(idx);
            m_Value[idx] = value;
            Write();
            Notify();
        }
    }

    public void AddValue(T value)
    {
        m_Value.Add(value);
        Write();
        Notify();
    }

    /// <summary>Removes the first equal item, if any; writes and calls back either way.</summary>
    public void RemoveValue(T value)
    {
        m_Value.Remove(value);
        Write();
        Notify();
    }

    public int IndexOf(T value) => m_Value.IndexOf(value);

    public override void Clear()
    {
        base.Clear();
        m_SaveKey = "";
    }

    public override string ToString() => Join(m_Value);

    private void CheckIndex(int idx)
    {
        if (idx < 0 || idx >= m_Value.Count)
        {
            throw new IndexOutOfRangeException(string.Format("m_Value count:{0} <= idx:{1}", m_Value.Count, idx));
        }
    }

    private void Write() => SavedSettings.Component?.SetString(m_SaveKey, Join(m_Value));

    private void Notify()
    {
        // The base set calls back only on a change, and the list is the same object after a mutation:
        // forget it for a moment so the set sees a change and calls back with the list.
        var list = m_Value;
        m_Value = null!;
        base.Value = list;
    }

    private static string Join(List<T>? items)
    {
        if (items == null || items.Count == 0) return string.Empty;
        var sb = new StringBuilder();
        for (var i = 0; i < items.Count; i++)
        {
            if (i > 0) sb.Append(Separator);
            sb.Append(ToText(items[i]));
        }
        return sb.ToString();
    }

    private static string ToText(T item) => item switch
    {
        null => string.Empty,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => item.ToString() ?? string.Empty,
    };

    private static bool TryParse(string part, out T item)
    {
        try
        {
            if (typeof(T) == typeof(string)) item = (T)(object)part;
            else if (typeof(T).IsEnum) item = (T)Enum.Parse(typeof(T), part);
            else item = (T)Convert.ChangeType(part, typeof(T), CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            item = default!;
            return false;
        }
    }
}
