namespace GameFrame.Entity;

/// <summary>The engine side of one entity group (its scene node).</summary>
public interface IEntityGroupHelper
{
}
