namespace GameFrame;

/// <summary>
/// A value with change notification. Assigning a value equal to the current one (by its comparer, <see cref="Comparer"/> unless given one)
/// does nothing; otherwise the value is stored through <see cref="SetValue(T)"/> and the callbacks run in
/// registration order. Pooled: take one with <see cref="Create"/>, return it with <c>ReferencePool.Release</c>.
/// </summary>
public class BindableProperty<T> : Variable<T>
{
    private static readonly Action<T> s_Empty = _ => { };

    /// <summary>Equality test of two values for this value type: the values' own equality.</summary>
    public static Func<T, T, bool> Comparer { get; } = (a, b) => EqualityComparer<T>.Default.Equals(a, b);

    private Action<T> mOnValueChanged = s_Empty;
    private Func<T, T, bool> m_Comparer = Comparer;

    public BindableProperty()
    {
    }

    public BindableProperty(T defaultValue)
    {
        m_Value = defaultValue;
    }

    public static BindableProperty<T> Create(T value = default!) => Create(value, null);

    /// <summary>As <see cref="Create(T)"/>, with its own test of what counts as a change (null: <see cref="Comparer"/>).</summary>
    public static BindableProperty<T> Create(T value, Func<T, T, bool>? comparer)
    {
        var property = ReferencePool.Acquire<BindableProperty<T>>();
        property.m_Value = value;
        property.m_Comparer = comparer ?? Comparer;
        return property;
    }

    public override T Value
    {
        get => m_Value;
        set
        {
            if (m_Comparer(value, m_Value)) return;
            SetValue(value);
            mOnValueChanged(value);
        }
    }

    /// <summary>Stores the value; derived saved values write it out here.</summary>
    protected virtual void SetValue(T value) => m_Value = value;

    /// <summary>Stores the value without running the callbacks (loading saved state, resetting).</summary>
    public void SetValueWithoutEvent(T value) => m_Value = value;

    public IUnRegister Register(Action<T> onValueChanged)
    {
        if (onValueChanged == null) throw new GameFrameException("Value changed callback is invalid.");
        mOnValueChanged += onValueChanged;
        return new BindablePropertyUnRegister<T>(this, onValueChanged);
    }

    /// <summary>Registers and calls back once at once with the current value.</summary>
    public IUnRegister RegisterWithInitValue(Action<T> onValueChanged)
    {
        var unRegister = Register(onValueChanged);
        onValueChanged(m_Value);
        return unRegister;
    }

    public void UnRegister(Action<T>? onValueChanged)
    {
        if (onValueChanged == null) return;
        mOnValueChanged = (Action<T>?)Delegate.Remove(mOnValueChanged, onValueChanged) ?? s_Empty;
    }

    public static implicit operator T(BindableProperty<T> property) => property.Value;

    public override void Clear()
    {
        mOnValueChanged = s_Empty;
        m_Comparer = Comparer;
        m_Value = default!;
    }

    public override string ToString() => m_Value?.ToString() ?? string.Empty;
}
