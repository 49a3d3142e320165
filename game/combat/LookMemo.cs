using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat;

/// <summary>
/// The last conversion between a rotation and its Euler angles, kept by a muzzle or a bullet that converts the
/// same look shot after shot. An input equal bit for bit to the last gives the last answer, so the result is
/// always exactly what the conversion gives.
/// </summary>
public struct LookMemo
{
    private bool m_HasEuler;
    private Quaternion m_EulerFrom;
    private Vector3 m_Euler;
    private bool m_HasRotation;
    private Vector3 m_RotationFrom;
    private Quaternion m_Rotation;

    /// <summary><see cref="Transform.ToEuler"/> of <paramref name="rotation"/>.</summary>
    public Vector3 EulerOf(Quaternion rotation)
    {
        if (!m_HasEuler || !SameBits(rotation, m_EulerFrom))
        {
            m_Euler = Transform.ToEuler(rotation);
            m_EulerFrom = rotation;
            m_HasEuler = true;
        }
        return m_Euler;
    }

    /// <summary><see cref="Transform.FromEuler"/> of <paramref name="euler"/>.</summary>
    public Quaternion RotationOf(Vector3 euler)
    {
        if (!m_HasRotation || !SameBits(euler, m_RotationFrom))
        {
            m_Rotation = Transform.FromEuler(euler);
            m_RotationFrom = euler;
            m_HasRotation = true;
        }
        return m_Rotation;
    }

    // Bits, not values: 0 and -0 (or two NaNs) may convert differently.
    private static bool SameBits(Quaternion a, Quaternion b) =>
        Unsafe.As<Quaternion, Vector128<int>>(ref a) == Unsafe.As<Quaternion, Vector128<int>>(ref b);

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
