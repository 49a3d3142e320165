namespace GameFrame
{
    /// <summary>
    /// Collection helpers that fill a list the caller owns, so per-frame code can reuse one list
    /// instead of allocating a new one the way LINQ would.
    /// </summary>
    public static class UtilityExtension
    {
        private const string InvalidNewList = "newList is invalid.";

        /// <summary>Clears <paramref name="newList"/> and fills it with the selector's result for each item, in order.</summary>
        public static void Map<TSource, TResult>(this IList<TSource> source, IList<TResult> newList, Func<TSource, TResult> selector)
        {
            if (newList == null)
            {
                throw new GameFrameException(InvalidNewList);
            }

            ArgumentNullException.ThrowIfNull(source);
            ArgumentNullException.ThrowIfNull(selector);

            // Mapping a list into itself would clear the source first.
            if (ReferenceEquals(source, newList))
            {
                throw new ArgumentException("newList must not be the source list.", nameof(newList));
            }

            newList.Clear();
            for (int i = 0; i < source.Count; i++)
            {
                newList.Add(selector(source[i]));
            }
        }

        /// <summary>Clears <paramref name="newList"/> and fills it with the items the predicate holds for, in order.</summary>
        public static void Filter<T>(this IList<T> source, IList<T> newList, Func<T, bool> predicate)
        {
            if (newList == null)
            {
                throw new GameFrameException(InvalidNewList);
            }

            ArgumentNullException.ThrowIfNull(source);
            ArgumentNullException.ThrowIfNull(predicate);

            // Filtering a list into itself would clear the source first.
            if (ReferenceEquals(source, newList))
            {
                throw new ArgumentException("newList must not be the source list.", nameof(newList));
            }

            newList.Clear();
            for (int i = 0; i < source.Count; i++)
            {
                T item = source[i];
                if (predicate(item))
                {
                    newList.Add(item);
                }
            }
        }

        public static double SumCustom<T>(this IList<T> source, Func<T, double> selector)
        {
            ArgumentNullException.ThrowIfNull(source);
            ArgumentNullException.ThrowIfNull(selector);

            double sum = 0;
            for (int i = 0; i < source.Count; i++)
            {
                sum += selector(source[i]);
            }

            return sum;
        }

        public static int SumCustom<T>(this IList<T> source, Func<T, int> selector)
        {
            ArgumentNullException.ThrowIfNull(source);
            ArgumentNullException.ThrowIfNull(selector);

            int sum = 0;
            for (int i = 0; i < source.Count; i++)
            {
                sum += selector(source[i]);
            }

            return sum;
        }

        public static float SumCustom<T>(this IList<T> source, Func<T, float> selector)
        {
            ArgumentNullException.ThrowIfNull(source);
            ArgumentNullException.ThrowIfNull(selector);

            float sum = 0;
            for (int i = 0; i < source.Count; i++)
            {
                sum += selector(source[i]);
            }

            return sum;
        }

        /// <summary>
        /// Scans the list in order with <paramref name="selectValue"/> starting at <paramref name="defaultValue"/>;
        /// whenever <paramref name="compareValue"/>(current, candidate) holds, the item's value is taken.
        /// Returns the index of the last item taken, or -1 when none was.
        /// </summary>
        public static int SelectValue<T, TValue>(this IList<T> list, Func<T, TValue> selector, Func<TValue, TValue, bool> compareValue,
            TValue defaultValue, out TValue selectValue)
        {
            ArgumentNullException.ThrowIfNull(list);
            ArgumentNullException.ThrowIfNull(selector);
            ArgumentNullException.ThrowIfNull(compareValue);

            selectValue = defaultValue;
            int index = -1;
            for (int i = 0; i < list.Count; i++)
            {
                TValue value = selector(list[i]);
                if (compareValue(selectValue, value))
                {
                    selectValue = value;
                    index = i;
                }
            }

            return index;
        }

        /// <summary>First index whose item equals <paramref name="item"/>, else -1.</summary>
        public static int IndexOf<T>(this IReadOnlyList<T> list, T item)
        {
            ArgumentNullException.ThrowIfNull(list);

            EqualityComparer<T> comparer = EqualityComparer<T>.Default;
            for (int i = 0; i < list.Count; i++)
            {
                if (comparer.Equals(list[i], item))
                {
                    return i;
                }
            }

            return -1;
        }

        /// <summary>Removes and returns the last item; the default of T for an empty list.</summary>
        public static T? Pop<T>(this IList<T> list)
        {
            ArgumentNullException.ThrowIfNull(list);

            if (list.Count == 0)
            {
                return default;
            }

            int last = list.Count - 1;
            T item = list[last];
            list.RemoveAt(last);
            return item;
        }

        /// <summary>Removes and returns the first item; the default of T for an empty list.</summary>
        public static T? Shift<T>(this IList<T> list)
        {
            ArgumentNullException.ThrowIfNull(list);

            if (list.Count == 0)
            {
                return default;
            }

            T item = list[0];
            list.RemoveAt(0);
            return item;
        }

        /// <summary>Inserts <paramref name="item"/> at the front.</summary>
        public static void UnShift<T>(this IList<T> list, T item)
        {
            ArgumentNullException.ThrowIfNull(list);

            list.Insert(0, item);
        }
    }
}
