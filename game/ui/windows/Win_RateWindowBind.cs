using GameFrame.Runtime;

namespace Orbline.Game.Ui.Windows;

/// <summary>The rating window has no widgets of its own: its two buttons are found by the button wiring.</summary>
public sealed class Win_RateWindowBind : UIBindBehaviour;
