/*
 * Turns the type names set on the component into procedure instances and starts one of them. Awake
 * fetches the manager; Start launches a coroutine that finds and creates the named types in list
 * order, passes the whole set to the manager together with the state machine module, and starts
 * the entrance procedure after a wait. A name that cannot be found or created logs an error and
 * ends the coroutine before the manager is initialized, so a single bad entry means no procedure
 * starts.
 */
using System.Collections;
using GameFrame.Fsm;
using GameFrame.Procedure;
using Orbline.Platform.Routines;

namespace GameFrame.Runtime;

/// <summary>Builds the procedures named on its scene object and starts the entrance one at the end of
/// the first frame, after every other component has cached what it needs.</summary>
public sealed class ProcedureComponent : GameFrameComponent
{
    private IProcedureManager? m_ProcedureManager;
    private ProcedureBase? m_EntranceProcedure;
    public string[] m_AvailableProcedureTypeNames = Array.Empty<string>();
    public string m_EntranceProcedureTypeName = "";

    public ProcedureBase? CurrentProcedure => m_ProcedureManager?.CurrentProcedure;
    public float CurrentProcedureTime => m_ProcedureManager?.CurrentProcedureTime ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        m_ProcedureManager = GameFrameEntry.GetModule<IProcedureManager>();
        if (m_ProcedureManager == null) Log.Fatal("Procedure manager is invalid.");
    }

    protected override void Start() => StartCoroutine(StartProcedures());

    private IEnumerator StartProcedures()
    {
        var procedures = new ProcedureBase[m_AvailableProcedureTypeNames.Length];
        for (var i = 0; i < m_AvailableProcedureTypeNames.Length; i++)
        {
            var name = m_AvailableProcedureTypeNames[i];
            var type = TypeFinder.Find(name);
            if (type == null)
            {
                Log.Error("Can not find procedure type '{0}'.", name);
                yield break;
            }
            ProcedureBase? p = null;
            if (typeof(ProcedureBase).IsAssignableFrom(type) && !type.IsAbstract)
            {
                // A throwing constructor, or the lack of a public parameterless one, leaves null
                // and so ends in the same error as an abstract or unrelated type.
                try { p = Activator.CreateInstance(type) as ProcedureBase; }
                catch (Exception) { p = null; }
            }
            if (p == null)
            {
                Log.Error("Can not create procedure instance '{0}'.", name);
                yield break;
            }
            procedures[i] = p;
            // Compared by exact text, so the entrance must be spelled as in the list; if it is not
            // listed, the field stays null and the check after the loop stops the start. With a
            // name listed twice, the later instance is kept.
            if (m_EntranceProcedureTypeName == name) m_EntranceProcedure = p;
        }
        if (m_EntranceProcedure == null)
        {
            Log.Error("Entrance procedure is invalid.");
            yield break;
        }
        m_ProcedureManager!.Initialize(GameFrameEntry.GetModule<IFsmManager>(), procedures);
        yield return WaitForEndOfFrame.Instance;
        m_ProcedureManager.StartProcedure(m_EntranceProcedure.GetType());
    }

    public bool HasProcedure<T>() where T : ProcedureBase => m_ProcedureManager?.HasProcedure<T>() ?? false;
    public ProcedureBase? GetProcedure<T>() where T : ProcedureBase => m_ProcedureManager?.GetProcedure<T>();
}
