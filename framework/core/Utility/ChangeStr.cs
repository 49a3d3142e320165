namespace GameFrame
{
    /// <summary>Answer of a check: whether something changed and, if so, to what.</summary>
    public readonly record struct ChangeStr<T>(bool IsChange, T Value)
    {
        /// <summary>Nothing changed; <see cref="Value"/> is the default of T.</summary>
        public static ChangeStr<T> CantChangeStr()
        {
            return new ChangeStr<T>(false, default!);
        }
    }
}
