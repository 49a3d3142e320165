/*
 * Implements the untyped access over one typed field; GetValue and SetValue go through the virtual
 * Value, so overrides apply there too.
 */
namespace GameFrame;

/// <summary>A typed value holder.</summary>
public abstract class Variable<T> : Variable
{
    protected T m_Value = default!;

    public override Type Type => typeof(T);

    public virtual T Value
    {
        get => m_Value;
        set => m_Value = value;
    }

    public override object? GetValue() => Value;

    /// <summary>
    /// Null throws here when T is a non-nullable value type.
    /// </summary>
    public override void SetValue(object? value) => Value = (T)value!;

    public override void Clear() => m_Value = default!;

    public override string ToString() => m_Value?.ToString() ?? "<Null>";
}
