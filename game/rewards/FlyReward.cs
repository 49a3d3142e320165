using System.Numerics;
using GameFrame.Runtime;
using Orbline.Platform.Scene;
using Orbline.Platform.Tween;
using Orbline.Platform.UI;

namespace Orbline.Game.Rewards;

/// <summary>
/// The reward that crosses the screen: it comes in from the right, swings from side to side along curved paths
/// (4 s of flight, 3 s of rest) and, 30 s after it appeared, leaves on the side it last swung to. Positions are
/// in the form's own units around its centre.
/// </summary>
public sealed class FlyReward : Behaviour
{
    public const float ANIM_TIME = 4f;
    public const float WAIT_TIME = 3f;
    public const float REWARD_DISAPPEAR_TIME = 30f;
    public const float PosZ = -200f;
    public const float EnterTime = 2f;
    public const float LeaveTime = 2f;

    private static readonly Func<float, float> s_Ease = GameFrame.EaseCurve.InOutQuad.AsEase();

    public Vector3 spawnPos;
    public Vector3 repePos;
    /// <summary>Moves the whole flight; a template setting.</summary>
    public Vector3 offsetPos = new(0f, -10f, PosZ);
    public bool isRecycle;
    public Tween moveTW;
    public Tween repeTW;
    // Game seconds of the rest between two swings still to go; below 0 when not resting. A countdown, not a
    // routine: a swing every few seconds made a routine and its waits each time.
    private float m_RestLeft = -1f;

    /// <summary>Resting between two swings.</summary>
    public bool IsResting => m_RestLeft >= 0f;
    public int dir = 1;
    public float startTime;
    public readonly List<Vector3> posList = new();
    public RectTransform? rectTransform;
    public Action? animationFinish;

    /// <summary>Picks an index below the count given; tests may fix it.</summary>
    public Func<int, int> RandomIndex { get; set; } = n => App.GameRandom.Shared.Next(n);

    /// <summary>Picks a value in [0, 1); tests may fix it.</summary>
    public Func<float> RandomValue { get; set; } = () => App.GameRandom.Shared.NextSingle();

    private readonly Vector3[] m_Path = new Vector3[5];
    private bool m_Placed;

    /// <summary>Seconds since the flight began, on the game clock.</summary>
    public float FlightTime => (float)Engine.Time.Time - startTime;

    // The tweens' completion calls, made once: a method group passed on is a new delegate every flight.
    private Action? m_OnRepeMove;
    private Action? m_OnFinished;

    protected override void Awake()
    {
        rectTransform = GameObject.GetComponent<RectTransform>();
    }

    /// <summary>The flight's fixed points, moved by <see cref="offsetPos"/> once (at the first flight, so a template
    /// can set the offset after adding the behaviour).</summary>
    public void PlacePoints()
    {
        if (m_Placed) return;
        m_Placed = true;
        spawnPos = new Vector3(475f, 0f, PosZ) + offsetPos;
        repePos = new Vector3(200f, 30f, PosZ) + offsetPos;
        posList.Clear();
        posList.Add(new Vector3(200f, 300f, PosZ) + offsetPos);
        posList.Add(new Vector3(0f, 0f, PosZ) + offsetPos);
        posList.Add(new Vector3(200f, -300f, PosZ) + offsetPos);
    }

    /// <summary>Starts a flight: in from the right to a first resting point over 2 s, then the swings.</summary>
    public void Reset()
    {
        PlacePoints();
        Stop();
        NextTarget();
        isRecycle = false;
        Transform.LocalPosition = spawnPos;
        startTime = (float)Engine.Time.Time;
        dir = 1;
        moveTW = Transform.LocalMoveTo(repePos, EnterTime).SetEase(s_Ease).OnComplete(m_OnRepeMove ??= RepeMove);
    }

    /// <summary>Makes a different point of <see cref="posList"/> the next resting point.</summary>
    public void NextTarget()
    {
        if (posList.Count == 0) return;
        // With one distinct point there is nothing else to pick.
        for (var guard = 0; guard < 64; guard++)
        {
            var p = posList[Math.Clamp(RandomIndex(posList.Count), 0, posList.Count - 1)];
            if (Vector3.DistanceSquared(p, repePos) < 1e-10f) continue;
            repePos = p;
            return;
        }
    }

    /// <summary>One swing to the other side along a curve, then a rest, then the next.</summary>
    public void RepeMove()
    {
        if (isRecycle || IsDestroyed) return;
        NextTarget();
        dir = -dir;
        var end = new Vector3(repePos.X * dir, repePos.Y, PosZ);
        GetMovePath(Transform.LocalPosition, end, m_Path);
        repeTW.Kill();
        repeTW = Transform.LocalMovePath(m_Path, ANIM_TIME, resolution: 10).SetEase(s_Ease);
        m_RestLeft = IsActiveAndEnabled ? ANIM_TIME + WAIT_TIME : -1f;
    }

    /// <summary>Five points from <paramref name="start"/> to <paramref name="end"/>, the middle three a little above
    /// or below a line at 1.2 times the start's height.</summary>
    public void GetMovePath(Vector3 start, Vector3 end, Vector3[] points)
    {
        var count = points.Length;
        var y = 1.2f * start.Y;
        points[0] = new Vector3(start.X, y, start.Z);
        for (var i = 1; i < count - 1; i++)
        {
            var jitter = i % 2 == 1 ? 0.5f + RandomValue() : -1.5f + RandomValue();
            points[i] = new Vector3(points[i - 1].X + (end.X - start.X) / count, y + jitter, PosZ);
        }
        points[count - 1] = new Vector3(end.X, end.Y, PosZ);
    }

    protected override void Update()
    {
        if (m_RestLeft >= 0f)
        {
            m_RestLeft -= Engine.Time.DeltaTime;
            if (m_RestLeft <= 0f)
            {
                m_RestLeft = -1f;
                RepeMove();
            }
        }
        if (isRecycle || !moveTW.IsActive && !repeTW.IsActive && m_RestLeft < 0f) return;
        if (FlightTime < REWARD_DISAPPEAR_TIME) return;
        Leave();
    }

    /// <summary>Out on the side it last swung to, over 2 s; then the finish callback and the object hides.</summary>
    public void Leave()
    {
        if (isRecycle) return;
        isRecycle = true;
        Stop();
        GetMovePath(Transform.LocalPosition, new Vector3(spawnPos.X * dir, spawnPos.Y, PosZ), m_Path);
        moveTW = Transform.LocalMovePath(m_Path, LeaveTime, resolution: 10).SetEase(s_Ease).OnComplete(m_OnFinished ??= Finished);
    }

    private void Finished()
    {
        var finish = animationFinish;
        animationFinish = null;
        finish?.Invoke();
        if (!IsDestroyed) GameObject.SetActive(false);
    }

    /// <summary>Ends the flight where it is: both tweens die without completing, the rest stops.</summary>
    public void Stop()
    {
        moveTW.Kill();
        repeTW.Kill();
        moveTW = default;
        repeTW = default;
        m_RestLeft = -1f;
    }

    protected override void OnDisable()
    {
        // A hidden object keeps no tween running and no rest.
        moveTW.Kill();
        repeTW.Kill();
        m_RestLeft = -1f;
    }
}
