namespace GameFrame;

/// <summary>A value held by the framework (on a data node, in a bindable property), seen without its type.</summary>
public abstract class Variable : IReference
{
    public abstract Type Type { get; }

    public abstract object? GetValue();

    public abstract void SetValue(object? value);

    public abstract void Clear();
}
