using Pawtrail.Engine.Assets;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Device;

namespace Pawtrail.Game.Services;

/// <summary>
/// The game's texts in nine languages. The language follows the device (or <c>--lang</c>) and is
/// fixed on this component's first frame; texts are looked up by id in that language's string
/// table (format in docs/strings.md).
/// </summary>
public sealed class LocalizationManager : Component
{
    /// <summary>The languages with a string table; a value is also the index into every per-language array.</summary>
    public enum Language
    {
        English,
        Chinese,
        ChineseSimplified,
        ChineseTraditional,
        Japanese,
        Korean,
        Russian,
        Spanish,
        Portuguese,
    }

    public const int LanguageCount = 9;
    public const char RecordSeparator = '*';
    public const int LeadInLength = 3;

    /// <summary>A text containing this marker hides the localized element in that language.</summary>
    public const string HideMarker = "#null";

    private static readonly SingletonSlot<LocalizationManager> slot = new();

    public static LocalizationManager? Instance => slot.Current;

    /// <summary>Told once, on the manager's first frame, which language the run uses.</summary>
    public static event Action<Language>? OnLanguageUpdate;

    public Language language = Language.English;

    /// <summary>The string table of each language, in <see cref="Language"/> order.</summary>
    public TextAsset[] text_DataBase = Array.Empty<TextAsset>();

    // Ids already warned about, so a label redrawn every frame warns once.
    private readonly HashSet<(Language, string)> missingReported = new();

    /// <summary>The records of the table read by the latest lookup.</summary>
    public string[] strByLine { get; private set; } = Array.Empty<string>();

    protected override void Awake()
    {
        if (!slot.Claim(this)) return;
        if (text_DataBase.Length != LanguageCount)
            World.Log.Error($"LocalizationManager on '{Name}' has {text_DataBase.Length} string tables; it needs one for each of the {LanguageCount} languages.");
    }

    protected override void Start()
    {
        language = FromName(World.GetSystem<DeviceService>()?.Language.Name);
        World.Log.Info($"Localization: {language}.");
        OnLanguageUpdate?.Invoke(language);
    }

    protected override void OnDestroy() => slot.Release(this);

    /// <summary>The language with exactly this name; any other name, or none, is English.</summary>
    public static Language FromName(string? name)
    {
        foreach (var candidate in Enum.GetValues<Language>())
            if (string.Equals(candidate.ToString(), name, StringComparison.Ordinal)) return candidate;
        return Language.English;
    }

    public string GetLocalizedString(string id, bool upper) => GetLocalizedString(language, id, upper);

    /// <summary>What the window says after F12 saved <paramref name="file"/>, in the run's language (English before the manager is up).</summary>
    public static string ScreenshotSaved(string file) =>
        (Instance is { } manager ? manager.GetLocalizedString("screenshot_saved", false) : "Screenshot saved:") + " " + file;

    /// <summary>
    /// The text of <paramref name="id"/> in <paramref name="lang"/>; empty when the id is empty. An id the
    /// table lacks reads as the id itself, so the label still says something, with a warning once per language.
    /// </summary>
    public string GetLocalizedString(Language lang, string id, bool upper)
    {
        var index = (int)lang;
        var table = index >= 0 && index < text_DataBase.Length ? text_DataBase[index]?.Text ?? "" : "";
        strByLine = table.Split(RecordSeparator);
        var text = (FindRecordText(strByLine, id) ?? Missing(lang, id)).Replace("\n", "");
        return upper ? text.ToUpperInvariant() : text;
    }

    private string Missing(Language lang, string id)
    {
        if (missingReported.Add((lang, id))) World.Log.Warning($"The {lang} string table has no text '{id}': the id is shown instead.");
        return id;
    }

    /// <summary>
    /// The first record whose id part starts with <paramref name="id"/> wins (a prefix test, so a
    /// shorter id must never follow a longer one that begins with it); its text starts after the
    /// lead-in, the id and one separator character. Null when no record has the id.
    /// </summary>
    public static string? FindRecordText(IReadOnlyList<string> records, string id)
    {
        if (string.IsNullOrEmpty(id)) return "";
        foreach (var record in records)
        {
            if (record.Length < LeadInLength) continue;
            if (!record.AsSpan(LeadInLength).StartsWith(id, StringComparison.Ordinal)) continue;
            var textStart = LeadInLength + id.Length + 1;
            return textStart < record.Length ? record[textStart..] : "";
        }
        return null;
    }
}
