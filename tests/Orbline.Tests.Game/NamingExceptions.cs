using System.Diagnostics.CodeAnalysis;

// Fields of these tests named before the naming rules were written down; the rules of .editorconfig pass
// over them until the files are next reworked.

[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "named before the rules", Scope = "member", Target = "~F:Orbline.Tests.Game.Combat.GridReference.dim")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "named before the rules", Scope = "member", Target = "~F:Orbline.Tests.Game.Combat.GridReference.min")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "named before the rules", Scope = "member", Target = "~F:Orbline.Tests.Game.Combat.GridReference.points")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "named before the rules", Scope = "member", Target = "~F:Orbline.Tests.Game.Combat.GridReference.reso")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "named before the rules", Scope = "member", Target = "~F:Orbline.Tests.Game.Combat.GridSearchTests.engine")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "named before the rules", Scope = "member", Target = "~F:Orbline.Tests.Game.Combat.GridSearchTests.grid")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "named before the rules", Scope = "member", Target = "~F:Orbline.Tests.Game.Combat.GridSearchTests.moved")]
