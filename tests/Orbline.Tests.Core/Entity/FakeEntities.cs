/*
 * Test doubles for the entity module: plain objects take the place of engine ones and write down
 * what is asked of them. FakeEntityHelper turns an asset into a FakeInstance, then that instance
 * into a FakeEntity, and hands its one Journal list to the entities it makes, so lines from
 * different entities stand in call order. A test reads the journal, the Made list and the entity's
 * counters and Last fields afterwards. It can also plug actions into update and hide, to act on
 * the manager in the middle of a callback.
 */
using GameFrame;
using GameFrame.Entity;

namespace Orbline.Tests.Core.Entity;

/// <summary>Stands for an engine instance: which template it came from, whether it was destroyed.</summary>
public sealed class FakeInstance
{
    public FakeInstance(string template) => Template = template;

    public string Template { get; }
    public FakeEntity? Entity;
    public bool Destroyed;
}

public sealed class FakeGroupHelper : IEntityGroupHelper
{
}

/// <summary>Records every call the manager makes, as "Call(id)" lines, into one shared journal.</summary>
public sealed class FakeEntity : IEntity
{
    private readonly List<string> m_Journal;

    public FakeEntity(FakeInstance instance, List<string> journal)
    {
        Instance = instance;
        m_Journal = journal;
    }

    public FakeInstance Instance { get; }
    public int Id { get; private set; }
    public string EntityAssetName { get; private set; } = "";
    public object Handle => Instance;
    public IEntityGroup? EntityGroup { get; private set; }
    public bool LastWasNew;
    public bool LastHideWasShutdown;
    public object? LastUserData;
    public int InitCount;
    public int UpdateCount;
    public Action? OnUpdateAction;

    // Its place in the manager's update walk, to rest and wake it as a logic would.
    public EntityRestPlace RestPlace;
    public void TakeRestPlace(EntityRestPlace place) => RestPlace = place;
    /// <summary>
    /// Only forwards to the stored place, so TakeRestPlace has to come first.
    /// </summary>
    public void Rest(bool resting) => RestPlace.Tell(resting);
    public Action? OnHideAction;

    public void OnInit(int entityId, string entityAssetName, bool isNewInstance, IEntityGroup entityGroup, object? userData)
    {
        // Id and asset name are set before the journal line because Name is built from both;
        // logged earlier, a first Init would read "Init(#0)".
        Id = entityId;
        EntityAssetName = entityAssetName;
        EntityGroup = entityGroup;
        LastWasNew = isNewInstance;
        LastUserData = userData;
        InitCount++;
        m_Journal.Add($"Init({Name})");
    }

    public void OnRecycle() => m_Journal.Add($"Recycle({Name})");

    public void OnShow(object? userData) => m_Journal.Add($"Show({Name})");

    public void OnHide(bool isShutdown, object? userData)
    {
        LastHideWasShutdown = isShutdown;
        m_Journal.Add($"Hide({Name})");
        // Runs after the line is added, so whatever the action causes is journalled behind this
        // Hide.
        OnHideAction?.Invoke();
    }

    /// <summary>
    /// The receiver comes first: parent Train#1 gaining child Train#2 gives
    /// "Attached(Train#1&lt;-Train#2)". The cast means parent and child must both be FakeEntity.
    /// </summary>
    public void OnAttached(IEntity childEntity, object? userData) => m_Journal.Add($"Attached({Name}<-{((FakeEntity)childEntity).Name})");

    public void OnDetached(IEntity childEntity, object? userData) => m_Journal.Add($"Detached({Name}<-{((FakeEntity)childEntity).Name})");

    public void OnAttachTo(IEntity parentEntity, object? userData) => m_Journal.Add($"AttachTo({Name}->{((FakeEntity)parentEntity).Name})");

    public void OnDetachFrom(IEntity parentEntity, object? userData) => m_Journal.Add($"DetachFrom({Name}->{((FakeEntity)parentEntity).Name})");

    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        UpdateCount++;
        m_Journal.Add($"Update({Name})");
        OnUpdateAction?.Invoke();
    }

    /// <summary>Asset name and id: "Train#3".</summary>
    public string Name => $"{EntityAssetName}#{Id}";
}

/// <summary>Instances are <see cref="FakeInstance"/>s; an instance keeps its entity object across shows.</summary>
public sealed class FakeEntityHelper : IEntityHelper
{
    public List<string> Journal { get; } = new();
    public List<FakeInstance> Made { get; } = new();
    public bool RefuseEntities;

    public object? InstantiateEntity(object entityAsset)
    {
        // The asset must be a string, which becomes the template; another type fails the cast.
        var instance = new FakeInstance((string)entityAsset);
        Made.Add(instance);
        return instance;
    }

    public IEntity? CreateEntity(object entityInstance, IEntityGroup entityGroup, object? userData)
    {
        if (RefuseEntities) return null;
        var instance = (FakeInstance)entityInstance;
        // The first call makes the entity and later ones return the same object, so its counters
        // run on: InitCount is 2 after a second OnInit.
        return instance.Entity ??= new FakeEntity(instance, Journal);
    }

    public void ReleaseEntity(object entityAsset, object entityInstance)
    {
        var instance = (FakeInstance)entityInstance;
        // Raising here makes a double release visible instead of letting it pass unnoticed.
        if (instance.Destroyed) throw new GameFrameException("destroyed twice");
        instance.Destroyed = true;
    }
}
