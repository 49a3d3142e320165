using System.Numerics;
using Orbline.Game.Combat;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Game.Combat;

public sealed class LookMemoTests
{
    // Each sequence is converted through one memo; every answer must be bit for bit the direct conversion's.
    public static TheoryData<Vector3[]> EulerSequences => new()
    {
        new[] { new Vector3(10f, 20f, 30f), new Vector3(10f, 20f, 30f), new Vector3(10f, 21f, 30f) },
        // 0 and -0 compare equal yet turn into quaternions whose zeros differ in sign.
        new[] { new Vector3(0f, 0f, 0f), new Vector3(-0f, -0f, -0f), new Vector3(0f, -0f, 0f) },
        new[] { new Vector3(float.NaN, 0f, 0f), new Vector3(float.NaN, 0f, 0f), new Vector3(0f, 90f, 0f), new Vector3(0f, 90f, 0f) },
    };

    [Theory]
    [MemberData(nameof(EulerSequences))]
    public void Both_ways_give_exactly_what_the_conversion_gives_for_each_input_in_turn(Vector3[] sequence)
    {
        var memo = new LookMemo();
        foreach (var euler in sequence)
        {
            var rotation = Transform.FromEuler(euler);
            Assert.Equal(Bits(rotation), Bits(memo.RotationOf(euler)));
            Assert.Equal(Bits(Transform.ToEuler(rotation)), Bits(memo.EulerOf(rotation)));
            // The same rotation with its zeros turned negative is a different input.
            var flipped = new Quaternion(-rotation.X, -rotation.Y, -rotation.Z, -rotation.W);
            Assert.Equal(Bits(Transform.ToEuler(flipped)), Bits(memo.EulerOf(flipped)));
        }
    }

    private static int[] Bits(Quaternion q) => [BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W)];

    private static int[] Bits(Vector3 v) => [BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z)];
}
