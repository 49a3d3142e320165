/*
 * Builds a small engine for entity tests and supplies the logics, child views, bind behaviour and
 * event that those tests show and inspect. The fixture's constructor assembles the components,
 * registers itself as the log helper and runs one frame, after which a test shows entities through
 * Entity and advances time with Step. The probe types override lifecycle callbacks, call the base
 * and record what happened in counters and journals. The journals and LabelView.Cleared are
 * static, so they outlive a single fixture, while Lines belongs to one fixture.
 */
using GameFrame;
using GameFrame.Runtime;
using Orbline.Platform.Backend;
using Orbline.Platform.Core;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Game.Entity;

/// <summary>
/// A headless engine with just the framework components the entity layer needs, a capture of the
/// framework log, and templates of the tests' own: "Box" (a root with a "barrel" child and a
/// <see cref="ProbeBind"/>) and "Plain".
/// </summary>
internal sealed class EntityFixture : IDisposable, ILogHelper
{
    public const float Dt = 1f / 60f;

    public EntityFixture()
    {
        Engine = new Engine(new EngineOptions { Backend = new HeadlessBackend(new BackendOptions { FixedDeltaTime = Dt }) });
        var root = new GameObject(Engine, "GameFrame");
        Add<BaseComponent>(root, "Base");
        Add<EventComponent>(root, "Event");
        Add<ObjectPoolComponent>(root, "ObjectPool");
        DataTable = Add<DataTableComponent>(root, "DataTable");
        Entity = Add<EntityComponent>(root, "Entity");
        // Set after the components are added and before the first frame, so Lines holds what that
        // frame logs but nothing logged while they were being added.
        GameFrameLog.SetLogHelper(this);
        Engine.Templates.Register("Box", engine =>
        {
            var go = new GameObject(engine, "Box");
            new GameObject(engine, "barrel", go.Transform);
            go.AddComponent<ProbeBind>();
            return go;
        });
        Engine.Templates.Register("Plain", engine => new GameObject(engine, "Plain"));
        Step(); // the components' first frame: helper, instance root
        // Clears only ProbeLogic.Journal. BoundLogic.Journal and LabelView.Cleared keep what
        // earlier tests left, so a test that reads them must clear them or take a starting value.
        ProbeLogic.Reset();
    }

    public Engine Engine { get; }
    public EntityComponent Entity { get; }
    public DataTableComponent DataTable { get; }
    public List<(GameFrameLogLevel Level, string Message)> Lines { get; } = new();

    /// <summary>
    /// The query is lazy: it reads Lines when enumerated, so a result kept in a variable also shows
    /// lines logged later.
    /// </summary>
    public IEnumerable<string> Messages(GameFrameLogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    public void Log(GameFrameLogLevel level, object message)
    {
        lock (Lines) Lines.Add((level, message?.ToString() ?? string.Empty));
    }

    public void Step(int frames = 1, float dt = Dt)
    {
        for (var i = 0; i < frames; i++) Engine.Step(dt);
    }

    /// <summary>
    /// A group is looked up by the bare type name, so GroupNode&lt;ProbeLogic&gt;() asks for
    /// "ProbeLogic"; the group has to be added first.
    /// </summary>
    public Transform GroupNode<T>() where T : EntityLogic => Entity.GetEntityGroupParent(typeof(T).Name)!;

    public void Dispose()
    {
        // The framework goes down while the engine still exists, and the log helper is removed
        // last so that lines logged during both shutdowns still reach Lines.
        GameEntry.Shutdown(ShutdownType.None);
        Engine.Shutdown();
        GameFrameLog.SetLogHelper(null);
    }

    private static T Add<T>(GameObject root, string name) where T : GameFrameComponent, new() =>
        new GameObject(root.Engine, name, root.Transform).AddComponent<T>();
}

/// <summary>Counts its callbacks; keeps what OnInit and OnShow were given apart.</summary>
public class ProbeLogic : EntityLogic
{
    public static readonly List<string> Journal = new();

    /// <summary>
    /// These counters are never reset, so they run on when the same instance is shown again.
    /// </summary>
    public int InitCount;
    public int ShowCount;
    public int HideCount;
    public int RecycleCount;
    public int UpdateCount;
    /// <summary>Rests after this many updates (0: never).</summary>
    public int RestAfter;

    public void Wake() => Resting = false;
    public void Rest() => Resting = true;
    /// <summary>Runs in each update, after the count (one entity waking or resting another).</summary>
    public Action? DuringUpdate;
    public object? InitData;
    public object? ShowData;
    public bool HiddenAtShutdown;

    public static void Reset() => Journal.Clear();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        InitCount++;
        InitData = userData;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        ShowCount++;
        ShowData = userData;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        HideCount++;
        HiddenAtShutdown = isShutdown;
        Journal.Add("Hide " + Entity.EntityAssetName);
    }

    protected override void OnRecycle()
    {
        base.OnRecycle();
        RecycleCount++;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        UpdateCount++;
        // With RestAfter = 3 the third update sets Resting. The count is kept, so a logic woken
        // later rests again in its next update. DuringUpdate runs after this and can still
        // overrule it with Wake.
        if (RestAfter > 0 && UpdateCount >= RestAfter) Resting = true;
        DuringUpdate?.Invoke();
        Journal.Add("Update " + Entity.EntityAssetName);
    }
}

public sealed class OtherLogic : EntityLogic;

/// <summary>Names the box's barrel, as a template's bind behaviour does.</summary>
public sealed class ProbeBind : BindBehaviour
{
    public Transform? Barrel;
    public int BindCount;

    public override void Bind()
    {
        BindCount++;
        Barrel = Transform.Find("barrel");
    }
}

public sealed class BoundLogic : EntiyLogicBindBehaviour<ProbeBind>
{
    public static readonly List<string> Journal = new();

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        // Written before the base call, so anything the base update journals comes after "logic".
        Journal.Add("logic");
        base.OnUpdate(elapseSeconds, realElapseSeconds);
    }
}

public sealed class LabelView : EntityChildView
{
    /// <summary>
    /// Counts clears over all instances and is left alone by Clear, unlike Data and Updates, which
    /// start afresh.
    /// </summary>
    public static int Cleared;
    public object? Data;
    public int Updates;

    protected override void OnShow(object? data) => Data = data;

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        Updates++;
        BoundLogic.Journal.Add("view " + Root.Name);
        base.OnUpdate(elapseSeconds, realElapseSeconds);
    }

    public override void Clear()
    {
        Cleared++;
        Data = null;
        Updates = 0;
        base.Clear();
    }
}

public sealed class BarrelView : EntityChildViewBindBehaviour<ProbeBind>;

public sealed class PingEventArgs : GameEventArgs
{
    public static readonly int EventId = GetEventId<PingEventArgs>();

    public override int Id => EventId;

    public override void Clear()
    {
    }
}
