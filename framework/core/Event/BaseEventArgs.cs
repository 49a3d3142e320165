namespace GameFrame;

/// <summary>Base of pooled event arguments. The pool releases an argument once every handler has run.</summary>
public abstract class BaseEventArgs : EventArgs, IReference
{
    /// <summary>The id handlers subscribe to; the class's static <c>EventId</c>.</summary>
    public abstract int Id { get; }

    public abstract void Clear();
}
