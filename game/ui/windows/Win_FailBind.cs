using GameFrame.Runtime;

namespace Orbline.Game.Ui.Windows;

/// <summary>The fail window has no widgets of its own: its confirm button is found by the button wiring.</summary>
public sealed class Win_FailBind : UIBindBehaviour;
