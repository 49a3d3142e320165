using System.Numerics;
using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>A part of a form that slides (<see cref="OpenAnimType.Position"/>) or grows
/// (<see cref="OpenAnimType.CustomScale"/>) by <see cref="OfficePos"/> while the form opens and closes.</summary>
public sealed class CustomMovePosInfo
{
    public Transform? MoveNode;
    public Vector3 OfficePos;

    public CustomMovePosInfo()
    {
    }

    public CustomMovePosInfo(Transform moveNode, Vector3 officePos)
    {
        MoveNode = moveNode;
        OfficePos = officePos;
    }
}
