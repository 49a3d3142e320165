/*
 * Pairs a property with a callback registered on it, so that one UnRegister call removes the
 * callback and drops both references.
 */
namespace GameFrame;

/// <summary>One registration on a <see cref="BindableProperty{T}"/>; undoing it twice is harmless.</summary>
public sealed class BindablePropertyUnRegister<T> : IUnRegister
{
    public BindablePropertyUnRegister(BindableProperty<T> bindableProperty, Action<T> onValueChanged)
    {
        BindableProperty = bindableProperty;
        OnValueChanged = onValueChanged;
    }

    public BindableProperty<T>? BindableProperty { get; set; }

    public Action<T>? OnValueChanged { get; set; }

    public void UnRegister()
    {
        BindableProperty?.UnRegister(OnValueChanged);
        // Once the property is forgotten, a second call cannot remove an equal callback registered
        // later.
        BindableProperty = null;
        OnValueChanged = null;
    }
}
