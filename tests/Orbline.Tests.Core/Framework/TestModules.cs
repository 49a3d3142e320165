// Modules the tests ask for. Their interfaces must sit in a "GameFrame." namespace for the name rule, so
// this namespace cannot follow the folder.
using GameFrame;

#pragma warning disable IDE0130
namespace GameFrame.TestModules
#pragma warning restore IDE0130
{
    /// <summary>
    /// Static record shared by the modules below. It keeps its contents until a test clears them.
    /// </summary>
    public static class ModuleTrace
    {
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Lets a test run code in the middle of a framework update, from inside HighManager. Being
        /// static, it stays set until it is put back to null.
        /// </summary>
        public static Action? OnHighUpdate;
    }

    public abstract class TracedModule : GameFrameModule
    {
        /// <summary>
        /// GetType gives the concrete class, so one base method yields entries such as "update
        /// LowManager".
        /// </summary>
        public override void Update(float elapseSeconds, float realElapseSeconds) => ModuleTrace.Calls.Add("update " + GetType().Name);
        public override void Shutdown() => ModuleTrace.Calls.Add("shutdown " + GetType().Name);
    }

    public interface IHighManager { }
    internal sealed class HighManager : TracedModule, IHighManager
    {
        public override int Priority => 10;
        public override void Update(float elapseSeconds, float realElapseSeconds)
        {
            // Records first, so whatever the hook records or throws comes after this module's own
            // entry.
            base.Update(elapseSeconds, realElapseSeconds);
            ModuleTrace.OnHighUpdate?.Invoke();
        }
    }

    public interface ILowManager { }
    internal sealed class LowManager : TracedModule, ILowManager
    {
        public override int Priority => -5;
    }

    public interface IFirstZeroManager { }
    /// <summary>
    /// Neither this class nor SecondZeroManager overrides Priority, so the two tie, and only a rule
    /// for equal priorities can order them.
    /// </summary>
    internal sealed class FirstZeroManager : TracedModule, IFirstZeroManager { }

    public interface ISecondZeroManager { }
    internal sealed class SecondZeroManager : TracedModule, ISecondZeroManager { }

    public interface IThrowingManager { }
    internal sealed class ThrowingManager : TracedModule, IThrowingManager
    {
        public override int Priority => 8;
        public override void Shutdown()
        {
            // The entry is written before the throw, so the trace shows that shutdown got here
            // even though it failed.
            base.Shutdown();
            throw new InvalidOperationException("shutdown failed");
        }
    }

    /// <summary>
    /// Has no MissingManager beside it, for the case where an interface has no module.
    /// </summary>
    public interface IMissingManager { }

    public interface IAbstractManager { }
    /// <summary>
    /// Can be found by name but not instantiated.
    /// </summary>
    internal abstract class AbstractManager : TracedModule, IAbstractManager { }

    public interface INotAModuleManager { }
    /// <summary>
    /// Fits its interface by name and can be created, but does not derive from GameFrameModule.
    /// </summary>
    internal sealed class NotAModuleManager : INotAModuleManager { }
}

namespace Orbline.Tests.Core.Framework
{
    public interface IOutsideManager { }
    /// <summary>
    /// A complete module whose only oddity is its namespace, which does not begin with
    /// "GameFrame.".
    /// </summary>
    internal sealed class OutsideManager : GameFrameModule, IOutsideManager
    {
        public override void Update(float elapseSeconds, float realElapseSeconds) { }
        public override void Shutdown() { }
    }
}
