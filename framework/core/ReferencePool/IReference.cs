namespace GameFrame;

/// <summary>An object the reference pool can hand out again; <see cref="Clear"/> runs when it is returned.</summary>
public interface IReference
{
    void Clear();
}
