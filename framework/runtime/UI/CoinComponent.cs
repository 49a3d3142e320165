using System.Collections;
using System.Numerics;
using Orbline.Platform.UI;

namespace GameFrame.Runtime;

/// <summary>
/// One coin (or diamond) of a reward flight: it rises and spreads to a random middle point over 70 % of the
/// flight, then converges on the counter over the rest, both legs eased in and out; on arrival it calls back
/// and hides. Game time, like the rewards it shows.
/// </summary>
public sealed class CoinComponent : EntityLogic
{
    private static readonly ICurve s_Ease = BuiltInCurve.GetCurve(EaseCurve.InOutSine);

    public float t1 = 0.6f;
    public float t2 = 0.2f;
    public CoinFlyInfo? m_CoinFlyInfo;
    public RectTransform? m_RectTransform;

    /// <summary>Where the first leg ends (set at show).</summary>
    public Vector2 MiddlePoint { get; private set; }

    /// <summary>Picks the middle point's offset (the host's options may fix it).</summary>
    public static Func<Vector2> MiddleOffset => RuntimeOptions.Current.CoinMiddleOffset ?? s_RandomOffset;

    private static readonly Func<Vector2> s_RandomOffset = static () => new Vector2(Random.Shared.Next(-200, 250), Random.Shared.Next(50, 250));

    protected internal override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_CoinFlyInfo = userData as CoinFlyInfo;
        m_RectTransform ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = Vector3.Zero;
        if (m_CoinFlyInfo == null)
        {
            Log.Warning("Coin '{0}' has no fly info.", Name);
            return;
        }
        m_RectTransform.AnchoredPosition = new Vector2(m_CoinFlyInfo.StartPos.X, m_CoinFlyInfo.StartPos.Y);
        SetFlyParam(m_CoinFlyInfo.FlyTime);
        MiddlePoint = m_RectTransform.AnchoredPosition + MiddleOffset();
        StartCoroutine(Move());
    }

    /// <summary>Splits a flight time into the spreading leg (70 %) and the converging leg (30 %).</summary>
    public void SetFlyParam(float mTime)
    {
        t1 = 0.7f * mTime;
        t2 = 0.3f * mTime;
    }

    private IEnumerator Move()
    {
        var rect = m_RectTransform!;
        var start = rect.AnchoredPosition;
        var middle = MiddlePoint;
        var timer = 0f;
        while (true)
        {
            timer += Engine.Time.DeltaTime;
            rect.AnchoredPosition = start + (middle - start) * Ease(timer, t1);
            if (timer >= t1) break;
            yield return null;
        }

        var end = new Vector2(m_CoinFlyInfo!.EndPos.X, m_CoinFlyInfo.EndPos.Y);
        timer = 0f;
        while (timer < t2)
        {
            yield return null;
            timer += Engine.Time.DeltaTime;
            rect.AnchoredPosition = middle + (end - middle) * Ease(timer, t2);
        }

        try
        {
            m_CoinFlyInfo.CallBack?.Invoke(GameObject);
        }
        catch (Exception e)
        {
            Log.Error("Coin flight callback failed: {0}", e);
        }
        GameEntry.GetComponent<EntityComponent>()?.HideEntity(this);
        // Hiding stops this routine from inside its own step; yielding keeps the scheduler's stack intact.
        yield return null;
    }

    private static float Ease(float timer, float length)
    {
        var x = length <= 0f ? 1f : Math.Clamp(timer / length, 0f, 1f);
        return Math.Clamp(s_Ease.Evaluate(x), 0f, 1f);
    }

    protected internal override void OnHide(bool isShutdown, object? userData)
    {
        StopAllCoroutines();
        base.OnHide(isShutdown, userData);
        if (m_CoinFlyInfo != null) ReferencePool.Release(m_CoinFlyInfo);
        m_CoinFlyInfo = null;
    }
}
