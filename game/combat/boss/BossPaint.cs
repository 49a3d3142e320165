using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Boss;

/// <summary>The parts of a boss model that take the colours of the world it stands in.</summary>
public sealed class BossPaint : Behaviour
{
    public MeshRenderer[] Main = Array.Empty<MeshRenderer>();
    public MeshRenderer[] Trim = Array.Empty<MeshRenderer>();

    public void Apply(Material main, Material trim)
    {
        for (var i = 0; i < Main.Length; i++) Main[i].Material = main;
        for (var i = 0; i < Trim.Length; i++) Trim[i].Material = trim;
    }
}
