using System.Diagnostics.CodeAnalysis;

// Names the naming rules of .editorconfig pass over. Most are the names the game's design gives these
// members and stay as designed; thread-static fields are named t_ (a kind the rules cannot tell apart).

[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "thread-static field", Scope = "member", Target = "~F:Orbline.Platform.UI.UiLayout.t_Camera")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "thread-static field", Scope = "member", Target = "~F:Orbline.Platform.UI.UiLayout.t_CameraLens")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "thread-static field", Scope = "member", Target = "~F:Orbline.Platform.UI.UiLayout.t_CameraVersion")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "thread-static field", Scope = "member", Target = "~F:Orbline.Platform.UI.UiLayout.t_ViewProjection")]
