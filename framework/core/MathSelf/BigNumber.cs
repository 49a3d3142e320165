using System.Globalization;
using GameFrame;

namespace MathSelf
{
    /// <summary>
    /// An amount of the idle economy wrapped for display: the double itself is the value,
    /// and <see cref="ToString"/> gives the short text with a unit suffix (1.5K, 12M, 3.4ab).
    /// </summary>
    public readonly struct BigNumber
    {
        private static readonly string[] unitList = { "", "K", "M", "B", "T" };

        private static readonly string[] unitList2 = "a,b,c,d,e,f,g,h,i,j,k,l,m,n,o,p,q,r,s,t,u,v,w,x,y,z".Split(',');

        /// <summary>Number, then unit.</summary>
        // Two-letter units made once from unitList2, so a label refresh does not build them again.
        private static readonly string[] s_LetterUnits = BuildLetterUnits();

        public const string ShowMessageStr = "{0}{1}";

        // Only the highest letter units are ever reached by a finite double; positive infinity runs to this cap.
        private const int MaxUnitIndex = 310;

        public readonly double num;

        public BigNumber(double num)
        {
            this.num = num;
        }

        public static BigNumber operator +(BigNumber a, BigNumber b) => new BigNumber(a.num + b.num);

        public static BigNumber operator -(BigNumber a, BigNumber b) => new BigNumber(a.num - b.num);

        public static BigNumber operator *(BigNumber a, BigNumber b) => new BigNumber(a.num * b.num);

        public static BigNumber operator /(BigNumber a, BigNumber b) => new BigNumber(a.num / b.num);

        /// <summary>
        /// Short text of the amount. With <paramref name="index"/> 0 the stored amount is used and
        /// <paramref name="value"/> is ignored; above 0 the caller passes an amount already divided by 1000^index.
        /// </summary>
        public string ToValue(int index, double value)
        {
            Span<char> text = stackalloc char[MaxTextLength];
            return new string(text[..Format(index, value, text)]);
        }

        /// <summary>The longest text <see cref="Format(Span{char})"/> writes.</summary>
        public const int MaxTextLength = 40;

        /// <summary>
        /// Writes the text of <see cref="ToString"/> into <paramref name="destination"/> (at least
        /// <see cref="MaxTextLength"/> long) and returns its length: for labels that change every frame.
        /// </summary>
        public int Format(Span<char> destination) => Format(0, 0, destination);

        private int Format(int index, double value, Span<char> destination)
        {
            if (destination.Length < MaxTextLength) throw new ArgumentException("The buffer is shorter than MaxTextLength.", nameof(destination));
            if (index == 0)
            {
                value = num;
            }

            // Negative amounts are left unshortened on purpose: the test is >= 1000.
            while (value >= 1000 && index < MaxUnitIndex)
            {
                index++;
                value /= 1000;
            }

            string unit = GetUnit(index);
            int decimals = unit.Length != 0 && value > 100 ? 1 : 2;

            // Rounding after the division loop: 999.999 reads "1000", never carried into "1K".
            double rounded = Math.Round(value, decimals, MidpointRounding.ToEven);

            // Adding +0.0 turns -0 into 0, so small negative amounts that round away do not read "-0".
            rounded += 0.0;

            // Invariant culture given explicitly: '.' as decimal point and no group separators whatever the
            // thread culture is (the application also makes en-US the default; infinity reads "Infinity").
            if (!rounded.TryFormat(destination, out int written, default, CultureInfo.InvariantCulture))
            {
                throw new InvalidOperationException("A number's text did not fit its buffer.");
            }

            unit.AsSpan().CopyTo(destination[written..]);
            return written + unit.Length;
        }

        /// <summary>The flag has no effect; same text as <see cref="ToString"/>.</summary>
        public string ToValue(bool needReturnForm)
        {
            return ToValue(0, 0);
        }

        private static string[] BuildLetterUnits()
        {
            int count = unitList2.Length;
            string[] units = new string[count * count];
            for (int i = 0; i < units.Length; i++)
            {
                units[i] = string.Concat(unitList2[i / count], unitList2[i % count]);
            }

            return units;
        }

        public override string ToString()
        {
            return ToValue(0, 0);
        }

        /// <summary>
        /// Unit text for a unit index (factor 1000^index): "", K, M, B, T, then two letters "aa" (5) to "zz" (680).
        /// </summary>
        public static string GetUnit(int index)
        {
            if (index < unitList.Length)
            {
                if (index >= 0)
                {
                    return unitList[index];
                }

                GameFrameLog.Error("发送错误");
                return string.Empty;
            }

            int k = index - 5;
            if (k / unitList2.Length < unitList2.Length)
            {
                return s_LetterUnits[k];
            }

            GameFrameLog.Error("数值超出范围");
            return "aaa";
        }
    }
}
