/*
 * Two pooled event arguments carry a procedure type, one as a request to switch and one as a
 * notice of entry. Create takes an instance from the reference pool and fills it in, and Clear
 * drops the type so a reused instance does not start with the old one.
 */
using GameFrame;
using GameFrame.Event;

namespace Orbline.Game.App;

/// <summary>Asks the running procedure to switch to <see cref="ProcedureType"/>.</summary>
public sealed class ChangeProcedureEventArg : GameEventArgs
{
    public static readonly int EventId = GetEventId<ChangeProcedureEventArg>();

    public override int Id => EventId;
    /// <summary>
    /// Null before Create fills it and again after Clear, so read it while handling the event.
    /// </summary>
    public Type? ProcedureType { get; private set; }

    public static ChangeProcedureEventArg Create(Type procedureType)
    {
        var e = ReferencePool.Acquire<ChangeProcedureEventArg>();
        e.ProcedureType = procedureType;
        return e;
    }

    public override void Clear() => ProcedureType = null;
}

/// <summary>Told after a procedure was entered.</summary>
public sealed class EnterProcedureEventArg : GameEventArgs
{
    public static readonly int EventId = GetEventId<EnterProcedureEventArg>();

    public override int Id => EventId;
    public Type? ProcedureType { get; private set; }

    public static EnterProcedureEventArg Create(Type procedureType)
    {
        var e = ReferencePool.Acquire<EnterProcedureEventArg>();
        e.ProcedureType = procedureType;
        return e;
    }

    public override void Clear() => ProcedureType = null;
}
