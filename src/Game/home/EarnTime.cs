using System.Globalization;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Storage;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Home;

/// <summary>
/// The stored form of a furniture's earn start: the decimal text of a 64-bit value whose bits
/// 0 … 61 count the moment's UTC ticks and whose bit 63 marks it as a local time (so the text is
/// negative). It reads back as the same moment in whatever time zone the reader is in.
/// </summary>
public static class EarnTime
{
    private const long LocalMark = unchecked((long)0x8000_0000_0000_0000);
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;

    /// <summary>The text stored for <paramref name="moment"/>.</summary>
    public static string Write(DateTimeOffset moment) =>
        (moment.UtcTicks | LocalMark).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The stored moment in UTC, or null when <paramref name="text"/> is no such value. Bits 62 and 63
    /// only say how the moment was written: the ticks are UTC either way.
    /// </summary>
    public static DateTime? ReadUtc(string text)
    {
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return null;
        var ticks = value & TicksMask;
        return ticks <= DateTime.MaxValue.Ticks ? new DateTime(ticks, DateTimeKind.Utc) : null;
    }

    /// <summary>The stored moment as the wall-clock time of <paramref name="zone"/>.</summary>
    public static DateTime? ReadLocal(string text, TimeZoneInfo zone) =>
        ReadUtc(text) is { } utc ? TimeZoneInfo.ConvertTimeFromUtc(utc, zone) : null;

    /// <summary>Starts the item's earning period at <paramref name="now"/>.</summary>
    public static void Store(PreferenceStore prefs, string itemId, DateTimeOffset now) =>
        prefs.Set(FlowKeys.HomeItemEarnStart(itemId), Write(now));

    /// <summary>
    /// The item's earn start in UTC; null while it has none. A stored text that is no such value
    /// (a damaged file) reads as none, with a warning naming the key.
    /// </summary>
    public static DateTime? Load(PreferenceStore prefs, string itemId, Logger log)
    {
        var key = FlowKeys.HomeItemEarnStart(itemId);
        var text = prefs.Get(key);
        if (text.Length == 0) return null;
        if (ReadUtc(text) is { } utc) return utc;
        log.Warning($"Preference '{key.Name}' holds \"{text}\", which is no earn start time; read as none.");
        return null;
    }
}
