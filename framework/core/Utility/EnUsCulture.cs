using System.Globalization;

namespace GameFrame;

/// <summary>
/// The en-US culture the game formats numbers and saved dates with. Under the runtime's invariant
/// globalization mode no named culture exists and asking for one throws; the stand-in then is the
/// invariant culture with en-US's date and time patterns, so the game reads and writes the same texts.
/// </summary>
public static class EnUsCulture
{
    private static readonly Lazy<CultureInfo> s_Culture = new(Create);

    public static CultureInfo Instance => s_Culture.Value;

    private static CultureInfo Create()
    {
        try
        {
            return CultureInfo.GetCultureInfo("en-US");
        }
        catch (CultureNotFoundException)
        {
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            var dates = culture.DateTimeFormat;
            dates.ShortDatePattern = "M/d/yyyy";
            dates.LongDatePattern = "dddd, MMMM d, yyyy";
            dates.ShortTimePattern = "h:mm tt";
            dates.LongTimePattern = "h:mm:ss tt";
            dates.AMDesignator = "AM";
            dates.PMDesignator = "PM";
            return CultureInfo.ReadOnly(culture);
        }
    }

    /// <summary>Reads a date saved with this culture's general format, by any build: with or without the narrow
    /// no-break space some culture data puts before AM/PM.</summary>
    public static bool TryParseDate(string text, out DateTime value)
    {
        var plain = text.Replace('\u202f', ' ').Replace('\u00a0', ' ');
        return DateTime.TryParse(plain, Instance, DateTimeStyles.AllowWhiteSpaces, out value)
               || DateTime.TryParse(plain, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out value);
    }
}
