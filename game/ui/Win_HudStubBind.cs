using GameFrame.Runtime;

namespace Orbline.Game.Ui;

/// <summary>The battle HUD stand-in's widgets: its settings button is found by the button wiring.</summary>
public sealed class Win_HudStubBind : UIBindBehaviour;
