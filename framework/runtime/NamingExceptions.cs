using System.Diagnostics.CodeAnalysis;

// Names the naming rules of .editorconfig pass over. Most are the names the game's design gives these
// members and stay as designed; thread-static fields are named t_ (a kind the rules cannot tell apart).

[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:GameFrame.Runtime.BaseComponent.gamePlayTime")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:GameFrame.Runtime.EntityComponent.entityNameDict")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:GameFrame.Runtime.UIComponent.hieraarchyBgDict")]
