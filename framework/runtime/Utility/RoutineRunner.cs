using System.Collections;
using Orbline.Platform.Core;
using Orbline.Platform.Routines;
using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>Runs routines on a shared scene object, for work that must outlive whoever started it.</summary>
public static class RoutineRunner
{
    public static GameObject? RunnerObj { get; private set; }

    public static Routine Run(IEnumerator routine)
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        if (RunnerObj == null || RunnerObj.IsDestroyed || RunnerObj.Engine != engine)
        {
            RunnerObj = new GameObject(engine, "RoutineRunner");
        }
        var runner = RunnerObj.GetComponent<Runner>() ?? RunnerObj.AddComponent<Runner>();
        return runner.StartCoroutine(routine);
    }

    private sealed class Runner : Behaviour
    {
        protected override void OnDisable()
        {
            StopAllCoroutines();
            if (RunnerObj == GameObject) RunnerObj = null;
            GameObject.Destroy(GameObject);
        }
    }
}
