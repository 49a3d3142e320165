using GameFrame;

namespace Orbline.Game.World.Obstacles;

/// <summary>Pooled show data of anything the stage layout places: where it stands.</summary>
public abstract class SpawnData : IReference
{
    /// <summary>The placement; the record belongs to this data and is reused with it.</summary>
    public TransformStruct Transform { get; } = TransformStruct.Zero;

    /// <summary>A record of type <typeparamref name="T"/> from the pool, placed at a copy of <paramref name="transform"/>.</summary>
    public static T Create<T>(TransformStruct? transform) where T : SpawnData, new()
    {
        var data = ReferencePool.Acquire<T>();
        if (transform != null) data.Transform.Set(transform);
        else data.Transform.Reset();
        return data;
    }

    public virtual void Clear() => Transform.Reset();
}
