namespace GameFrame
{
    /// <summary>One process-wide instance of a stateless helper, created on first use.</summary>
    public static class Singleton<T> where T : class, new()
    {
        public static T Instance => Holder.Instance;

        // A nested class with a static constructor defers creation to the first read of Instance,
        // and the runtime guarantees it runs once even when several threads arrive together.
        private static class Holder
        {
            internal static readonly T Instance = new T();

            static Holder()
            {
            }
        }
    }
}
