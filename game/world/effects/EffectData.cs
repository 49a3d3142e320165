/*
 * Carries an effect's placement from ShowEffectComponent to EffectEntity, which applies it on show
 * and releases it to the pool on hide.
 */
using System.Numerics;
using GameFrame;

namespace Orbline.Game.World.Effects;

/// <summary>Pooled show data of an effect: world position, local scale and Euler angles in degrees.</summary>
public sealed class EffectData : IReference
{
    public Vector3 Position;
    public Vector3 Scale = Vector3.One;
    public Vector3 Angle;

    public static EffectData Create(Vector3 position) => Create(position, Vector3.Zero, Vector3.One);

    /// <summary>
    /// The second vector here is scale, not angle; the zero angle passed on makes EffectEntity keep
    /// the template's rotation.
    /// </summary>
    public static EffectData Create(Vector3 position, Vector3 scale) => Create(position, Vector3.Zero, scale);

    public static EffectData Create(Vector3 position, Vector3 angle, Vector3 scale)
    {
        var data = ReferencePool.Acquire<EffectData>();
        data.Position = position;
        data.Angle = angle;
        data.Scale = scale;
        return data;
    }

    public void Clear()
    {
        Position = Vector3.Zero;
        // Repeats the field initializer, which runs only at construction, not on reuse.
        Scale = Vector3.One;
        Angle = Vector3.Zero;
    }
}
