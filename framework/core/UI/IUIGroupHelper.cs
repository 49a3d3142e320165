namespace GameFrame.UI;

/// <summary>Applies a group's depth to the engine (canvas sort order).</summary>
public interface IUIGroupHelper
{
    void SetDepth(int depth);
}
