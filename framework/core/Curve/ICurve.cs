namespace GameFrame
{
    public interface ICurve
    {
        /// <summary>Eased value at normalised time <paramref name="x"/>; callers clamp x to 0..1 first.</summary>
        float Evaluate(float x);
    }
}
