/*
 * Passes the life-cycle calls made on a pooled scene object to the one logic component it holds.
 * OnInit chooses that logic from the type in ShowEntityInfo, keeping, replacing or adding the
 * component, and the other callbacks then work on whatever logic is held, or do without one. The
 * logic outlives OnRecycle, so the next OnInit can compare its type and reuse it. Whenever the
 * held logic or its resting state changes, the rest place is told, which keeps the update walk in
 * step with it.
 */
using GameFrame.Entity;
using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>
/// The entity behaviour on each instance: the manager's view of it. It owns the instance's logic (one
/// <see cref="EntityLogic"/> of the shown type) and calls it, catching and logging whatever the logic
/// throws so that one faulty entity cannot stop the frame.
/// </summary>
public sealed class Entity : Behaviour, IEntity
{
    private int m_Id;
    private string m_EntityAssetName = string.Empty;
    private IEntityGroup? m_EntityGroup;
    private EntityLogic? m_EntityLogic;

    public int Id => m_Id;
    public string EntityAssetName => m_EntityAssetName;
    public object Handle => GameObject;
    public IEntityGroup? EntityGroup => m_EntityGroup;
    public EntityLogic? Logic => m_EntityLogic;

    // Where this show's entity stands in the manager's update walk: told whether the logic rests.
    private EntityRestPlace m_RestPlace;

    public void TakeRestPlace(EntityRestPlace place)
    {
        m_RestPlace = place;
        // Told at once, because the logic may already be resting when the place is handed over.
        TellRest();
    }

    /// <summary>The logic started or stopped resting.</summary>
    internal void OnLogicResting(EntityLogic logic)
    {
        // A report from a logic no longer held is ignored, as it would overwrite the state of its
        // successor.
        if (ReferenceEquals(logic, m_EntityLogic)) TellRest();
    }

    /// <summary>
    /// Without a logic the place is told "not resting".
    /// </summary>
    private void TellRest() => m_RestPlace.Tell(m_EntityLogic is { Resting: true });

    public void OnInit(int entityId, string entityAssetName, bool isNewInstance, IEntityGroup entityGroup, object? userData)
    {
        m_Id = entityId;
        m_EntityAssetName = entityAssetName;
        if (isNewInstance)
        {
            // The group is stored for a new instance only; a reused one must come back with the
            // same group, since ReturnToGroupNode parks it under that group's node.
            m_EntityGroup = entityGroup;
        }
        else if (m_EntityGroup != entityGroup)
        {
            Log.Error("Entity group is inconsistent for non-new-instance entity.");
            return;
        }

        var showEntityInfo = userData as ShowEntityInfo;
        var entityLogicType = showEntityInfo?.EntityLogicType;
        // A reused instance shown with its logic's own class needs no asking of the type.
        var sameLogic = m_EntityLogic != null && m_EntityLogic.GetType() == entityLogicType;
        // The type is null when the user data is not a ShowEntityInfo, and that ends the init
        // here. A type equal to the held logic's class skips the other tests, as a live instance
        // proves it is concrete and derives from EntityLogic.
        if (entityLogicType == null || (!sameLogic && (!typeof(EntityLogic).IsAssignableFrom(entityLogicType) || entityLogicType.IsAbstract)))
        {
            Log.Error("Entity logic type is invalid.");
            return;
        }
        if (showEntityInfo!.Parent != null) Transform.SetParent(showEntityInfo.Parent, worldPositionStays: false);

        if (m_EntityLogic != null)
        {
            if (sameLogic)
            {
                // Same logic as last time: it keeps what its OnInit set up.
                m_EntityLogic.Enabled = true;
                // Leaves before OnInit, so this show's user data reaches a kept logic through
                // OnShow alone.
                return;
            }
            // The old logic is disabled and destroyed while still held, then loses its owner.
            // Clearing the field before TellRest makes the place hear "not resting", so a resting
            // state of the old logic is not carried over.
            m_EntityLogic.Enabled = false;
            GameObject.Destroy(m_EntityLogic);
            m_EntityLogic.RestOwner = null;
            m_EntityLogic = null;
            TellRest();
        }

        // A logic of this class already on the object is taken before a new one is added.
        m_EntityLogic = FindLogic(entityLogicType) ?? (EntityLogic)GameObject.AddComponent(entityLogicType);
        // Owner and enabled state are set before OnInit, so the logic's own init runs with both in
        // place.
        m_EntityLogic.RestOwner = this;
        m_EntityLogic.Enabled = true;
        TellRest();
        try
        {
            m_EntityLogic.OnInit(showEntityInfo.UserData);
        }
        catch (Exception exception)
        {
            LogException(nameof(OnInit), exception);
        }
    }

    public void OnRecycle()
    {
        if (m_EntityLogic != null)
        {
            try
            {
                m_EntityLogic.OnRecycle();
            }
            catch (Exception exception)
            {
                LogException(nameof(OnRecycle), exception);
            }
            // Outside the try, so the logic is disabled even when its OnRecycle threw.
            m_EntityLogic.Enabled = false;
        }
        // Reset last, so that an exception logged above still carries the entity's id.
        m_Id = 0;
    }

    public void OnShow(object? userData)
    {
        if (m_EntityLogic == null) return;
        try
        {
            // The logic gets the caller's data taken out of the ShowEntityInfo, or null when
            // something else was passed.
            m_EntityLogic.OnShow((userData as ShowEntityInfo)?.UserData);
        }
        catch (Exception exception)
        {
            LogException(nameof(OnShow), exception);
        }
    }

    public void OnHide(bool isShutdown, object? userData)
    {
        if (m_EntityLogic != null)
        {
            try
            {
                // Unlike in OnShow, the user data is handed on as it came.
                m_EntityLogic.OnHide(isShutdown, userData);
            }
            catch (Exception exception)
            {
                LogException(nameof(OnHide), exception);
            }
        }
        // Back under the group's node, so a free instance never hangs inside another entity's tree.
        if (!isShutdown) ReturnToGroupNode();
    }

    public void OnAttached(IEntity childEntity, object? userData)
    {
        if (m_EntityLogic == null) return;
        var info = userData as AttachEntityInfo;
        try
        {
            // With no transform in the info, the child's place is this logic's own transform.
            m_EntityLogic.OnAttached(LogicOf(childEntity), info?.ParentTransform ?? m_EntityLogic.CachedTransform, info?.UserData);
        }
        catch (Exception exception)
        {
            LogException(nameof(OnAttached), exception);
        }
    }

    public void OnDetached(IEntity childEntity, object? userData)
    {
        if (m_EntityLogic == null) return;
        try
        {
            m_EntityLogic.OnDetached(LogicOf(childEntity), userData);
        }
        catch (Exception exception)
        {
            LogException(nameof(OnDetached), exception);
        }
    }

    public void OnAttachTo(IEntity parentEntity, object? userData)
    {
        var info = userData as AttachEntityInfo;
        var parentTransform = info?.ParentTransform ?? ((Entity)parentEntity).Transform;
        if (m_EntityLogic == null)
        {
            // With no logic to do it, the entity moves itself under the parent; otherwise the move
            // is left to the logic's OnAttachTo.
            Transform.SetParent(parentTransform, worldPositionStays: false);
            return;
        }
        try
        {
            m_EntityLogic.OnAttachTo(LogicOf(parentEntity), parentTransform, info?.UserData);
        }
        catch (Exception exception)
        {
            LogException(nameof(OnAttachTo), exception);
        }
    }

    public void OnDetachFrom(IEntity parentEntity, object? userData)
    {
        if (m_EntityLogic != null)
        {
            try
            {
                m_EntityLogic.OnDetachFrom(LogicOf(parentEntity), userData);
            }
            catch (Exception exception)
            {
                LogException(nameof(OnDetachFrom), exception);
            }
        }
        // A detached child must not stay inside its former parent, which may be pooled or destroyed.
        ReturnToGroupNode();
    }


    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        // Resting is tested here as well, so a resting logic is not updated even if the walk still
        // calls this entity.
        if (m_EntityLogic == null || m_EntityLogic.Resting) return;
        try
        {
            m_EntityLogic.OnUpdate(elapseSeconds, realElapseSeconds);
        }
        catch (Exception exception)
        {
            LogException(nameof(OnUpdate), exception);
        }
    }

    private void ReturnToGroupNode()
    {
        // Either the component or its object may already be destroyed when a hide or detach
        // arrives, and then there is nothing to move.
        if (IsDestroyed || GameObject.IsDestroyed) return;
        // The group's helper doubles as its scene node; without a live one the instance stays
        // where it is.
        if (m_EntityGroup?.Helper is not Component node || node.IsDestroyed) return;
        if (Transform.Parent != node.Transform) Transform.SetParent(node.Transform, worldPositionStays: false);
    }

    /// <summary>
    /// Null tells OnInit to add the component. Destroyed ones are skipped, so a logic dropped at an
    /// earlier change of type is not picked up again.
    /// </summary>
    private EntityLogic? FindLogic(Type entityLogicType)
    {
        foreach (var component in GameObject.Components)
        {
            // Exactly this class: a subclass is another logic.
            if (component.GetType() == entityLogicType && !component.IsDestroyed) return (EntityLogic)component;
        }
        return null;
    }

    /// <summary>
    /// Null for an entity of another class or one without a logic, so callbacks may receive a null
    /// partner.
    /// </summary>
    private static EntityLogic? LogicOf(IEntity entity) => (entity as Entity)?.Logic;

    private void LogException(string callback, Exception exception)
    {
        Log.Error("Entity '[{0}]{1}' {2} with exception '{3}'.", m_Id, m_EntityAssetName, callback, exception);
    }
}
