using System.Diagnostics.CodeAnalysis;

// Names the naming rules of .editorconfig pass over. Most are the names the game's design gives these
// members and stay as designed; thread-static fields are named t_ (a kind the rules cannot tell apart).

[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:GameFrame.BindableProperty`1.mOnValueChanged")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:GameFrame.ComTool.Vector3D.x")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:GameFrame.ComTool.Vector3D.y")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:GameFrame.ComTool.Vector3D.z")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:GameFrame.EventSubscriber.dicEventHandler")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:GameFrame.EventSubscriber.unRegisters")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:GameFrame.InBackCurve.c1")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:GameFrame.InElasticCurve.c4")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:GameFrame.InOutBackCurve.c2")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:GameFrame.InOutElasticCurve.c5")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:GameFrame.OutBackCurve.c1")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:GameFrame.OutBounceCurve.d1")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:GameFrame.OutBounceCurve.n1")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:GameFrame.OutElasticCurve.c4")]
