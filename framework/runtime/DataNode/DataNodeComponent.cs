namespace GameFrame.Runtime;

/// <summary>The data-node tree under "&lt;Root&gt;"; saved values live under their nodes' full names.</summary>
public sealed class DataNodeComponent : GameFrameComponent
{
}
