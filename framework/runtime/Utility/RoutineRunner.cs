using System.Collections;
using Orbline.Platform.Core;
using Orbline.Platform.Routines;
using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>Runs routines on a shared scene object, for work that must outlive whoever started it.</summary>
public static class RoutineRunner
{
    // Each game has its runner object, on its own engine.
    private static readonly HostLocal<GameObject> s_Runner = new();

    /// <summary>The runner object of the game on the calling thread, if it has one.</summary>
    public static GameObject? RunnerObj => s_Runner.Value;

    public static Routine Run(IEnumerator routine)
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        var runnerObj = s_Runner.Get(engine);
        if (runnerObj == null || runnerObj.IsDestroyed)
        {
            runnerObj = new GameObject(engine, "RoutineRunner");
            s_Runner.Set(engine, runnerObj);
        }
        var runner = runnerObj.GetComponent<Runner>() ?? runnerObj.AddComponent<Runner>();
        return runner.StartCoroutine(routine);
    }

    private sealed class Runner : Behaviour
    {
        protected override void OnDisable()
        {
            StopAllCoroutines();
            if (s_Runner.Get(Engine) == GameObject) s_Runner.Set(Engine, null);
            GameObject.Destroy(GameObject);
        }
    }
}
