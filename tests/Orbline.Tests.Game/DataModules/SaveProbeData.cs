using GameFrame;
using GameFrame.Data;
using GameFrame.Runtime;

namespace Orbline.Tests.Game.DataModules;

public enum ProbeMode
{
    Alpha,
    Beta,
    Gamma,
}

/// <summary>A record on its own node with one saved value under the record's full name.</summary>
public sealed class ProbeRecord : DataNodeVariable
{
    public BindableIntSave Level = null!;

    public void Load()
    {
        var node = SelfDataNode!.GetOrAddChild("level");
        Level = BindableIntSave.Create(node.FullName, 1);
        node.SetData(Level);
    }

    public override string ToDataString() => Key + ":" + Level.Value;
}

/// <summary>
/// A data module holding one saved value of every kind, the way game modules do: each on its own node,
/// stored under the node's full name. Counts its shutdowns in a saved value too.
/// </summary>
public sealed class SaveProbeData : Data
{
    public static SaveProbeData? Current;
    public static readonly List<string> Calls = new();

    public BindableBoolSave IsSound = null!;
    public BindableIntSave Count = null!;
    public BindableLongSave Gold = null!;
    public BindableFloatSave Ratio = null!;
    public BindableDoubleSave Speed = null!;
    public BindableStringSave Title = null!;
    public BindableEnumSave<ProbeMode> Mode = null!;
    public BindableListSave<int> Levels = null!;
    public BindableListSave<string> Tags = null!;
    public BindableIntSave Shutdowns = null!;
    public ProbeRecord Item = null!;
    public int Updates;

    public static void Reset()
    {
        Current = null;
        Calls.Clear();
    }

    public override void Init()
    {
        Current = this;
        Calls.Add("init");
    }

    public override void Load()
    {
        Calls.Add("load");
        var dn = GameEntry.GetComponent<DataNodeComponent>()!;
        IsSound = Put(dn, "isSound", k => BindableBoolSave.Create(k, true));
        Count = Put(dn, "Probe.count", k => BindableIntSave.Create(k, 3));
        Gold = Put(dn, "Probe.gold", k => BindableLongSave.Create(k, 10));
        Ratio = Put(dn, "Probe.ratio", k => BindableFloatSave.Create(k, 0.5f));
        Speed = Put(dn, "Probe.speed", k => BindableDoubleSave.Create(k, 1.5));
        Title = Put(dn, "Probe.title", k => BindableStringSave.Create(k, "none"));
        Mode = Put(dn, "Probe.mode", k => BindableEnumSave<ProbeMode>.Create(k, ProbeMode.Beta));
        Levels = Put(dn, "Probe.levels", k => BindableListSave<int>.Create(k, new List<int> { 1, 2 }));
        Tags = Put(dn, "Probe.tags", k => BindableListSave<string>.Create(k));
        Shutdowns = Put(dn, "Probe.shutdowns", k => BindableIntSave.Create(k, 0));
        Item = DataNodeVariable.Create<ProbeRecord>("Item_3", dn.GetOrAddNode("World1"));
        Item.Load();
        IsLoaded = true;
    }

    private static T Put<T>(DataNodeComponent dn, string path, Func<string, T> create) where T : Variable
    {
        var value = create(dn.GetOrAddNode(path).FullName);
        dn.SetData(path, value);
        return value;
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds) => Updates++;

    public override void Shutdown()
    {
        Calls.Add("shutdown");
        // Shutting down still reaches the module's values: written now, on disk by the final flush.
        if (Shutdowns != null) Shutdowns.Value++;
    }
}

/// <summary>Not a data module at all; and an abstract one. Both must be refused by the scene list.</summary>
public sealed class NotAData;

public abstract class AbstractProbeData : Data;
