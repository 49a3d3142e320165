namespace GameFrame;

/// <summary>Undoes one value-change registration.</summary>
public interface IUnRegister
{
    void UnRegister();
}
