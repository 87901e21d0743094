/// <summary>
/// Every text of the shell's screens and the player's overlay, in Persian (logical order; the text
/// helper shapes it) and in English, by id. Persian digits stand in Persian numbers.
/// </summary>
public static class ShellText
{
    /// <summary>
    /// Each id maps to its Persian and English text as one pair, so an entry cannot be added with a
    /// language left out. Ids are compared ordinally, so case counts: "options.invertY" is found,
    /// "options.inverty" is not. Entries are set through the indexer, so a repeated id raises no
    /// error and the later one silently replaces the earlier. "record.count" holds {0} and {1},
    /// which Get hands back unfilled: the caller has to format them, and both languages must keep
    /// the same placeholders. The two language names read the same in both columns, so a player can
    /// find their own language whichever one is showing.
    /// </summary>
    private static readonly Dictionary<string, (string Fa, string En)> Table = new(StringComparer.Ordinal)
    {
        ["splash.title"] = ("کاوروستا", "Kavrosta"),
        ["splash.subtitle"] = ("قطاری که به خودش برمی‌گردد", "The train that comes back to itself"),
        ["splash.skip"] = ("برای رد شدن، Enter یا Space را بزنید", "Press Enter or Space to skip"),
        ["tutorial.title"] = ("راهنمای بازی", "How to play"),
        ["tutorial.body"] = (
            "در هر گذر از واگن، یکی از دو در راه درست است: در جلو یا در عقب.\n" +
            "واگن را خوب نگاه کنید؛ چیزهایی که عوض شده‌اند راه را نشان می‌دهند.\n" +
            "برای باز کردن یک در، نگاهتان را روی آن نگه دارید.\n" +
            "در درست یک امتیاز روی شماره‌ی واگن می‌افزاید و در نادرست امتیاز را صفر می‌کند.\n" +
            "با نه امتیاز پشت سر هم از قطار بیرون می‌روید.",
            "Each pass through the carriage, one of the two doors is the right way on: the front or the back.\n" +
            "Look at the carriage closely; what has changed shows the way.\n" +
            "To open a door, keep your gaze on it.\n" +
            "A right door adds a point on the carriage number; a wrong one sets it back to zero.\n" +
            "Nine in a row and you are out of the train."),
        ["tutorial.continue"] = ("ادامه", "Continue"),
        ["menu.start"] = ("شروع", "Start"),
        ["menu.options"] = ("تنظیمات", "Options"),
        ["menu.exit"] = ("خروج", "Quit"),
        ["menu.hint"] = ("برای شروع ضربه بزنید یا Enter را بزنید", "Click or press Enter to start"),
        ["quit.question"] = ("از بازی خارج می‌شوید؟", "Quit the game?"),
        ["quit.yes"] = ("بله، خروج", "Yes, quit"),
        ["quit.no"] = ("نه، بمان", "No, stay"),
        ["loader.title"] = ("در حال آماده کردن ایستگاه", "Preparing the station"),
        ["loader.prompt"] = (SceneLoader.TapPrompt, "Click or press Enter to start"),
        ["loader.failed"] = ("ایستگاه بار نشد. برای بازگشت به منو Enter را بزنید.", "The station could not be loaded. Press Enter to go back to the menu."),
        ["pause.title"] = ("مکث", "Paused"),
        ["pause.resume"] = ("ادامه", "Resume"),
        ["pause.settings"] = ("تنظیمات", "Settings"),
        ["pause.exit"] = ("خروج از بازی", "Quit the game"),
        ["settings.title"] = ("تنظیمات", "Settings"),
        ["settings.sensitivity"] = ("حساسیت نگاه", "Look sensitivity"),
        ["settings.volume"] = ("صدای کل", "Master volume"),
        ["settings.more"] = ("گزینه‌های بیشتر", "More options"),
        ["back"] = ("بازگشت", "Back"),
        ["options.title"] = ("گزینه‌ها", "Options"),
        ["options.fov"] = ("میدان دید", "Field of view"),
        ["options.invertY"] = ("وارونه کردن نگاه عمودی", "Invert look Y"),
        ["options.headBob"] = ("تکان سر هنگام راه رفتن", "Head bob"),
        ["options.shake"] = ("لرزش دوربین", "Camera shake"),
        ["options.rocking"] = ("تکان خوردن قطار", "Train rocking"),
        ["options.reduceFlashing"] = ("کاهش نورهای چشمک‌زن", "Reduce flashing"),
        ["options.captions"] = ("زیرنویس صداها", "Sound captions"),
        ["options.brightness"] = ("روشنایی", "Brightness"),
        ["options.brightnessHint"] = ("روشنایی را تا جایی کم کنید که تیره‌ترین نشانه به‌سختی دیده شود", "Lower it until the darkest mark is barely visible"),
        ["options.padSensitivity"] = ("حساسیت نگاه با دسته", "Pad look sensitivity"),
        ["options.displayMode"] = ("حالت نمایش", "Display mode"),
        ["options.vsync"] = ("همگام‌سازی عمودی", "Vertical sync"),
        ["options.frameCap"] = ("سقف فریم", "Frame cap"),
        ["options.music"] = ("صدای موسیقی", "Music volume"),
        ["options.effects"] = ("صدای جلوه‌ها", "Effects volume"),
        ["options.language"] = ("زبان", "Language"),
        ["value.on"] = ("روشن", "On"),
        ["value.off"] = ("خاموش", "Off"),
        ["value.windowed"] = ("پنجره", "Windowed"),
        ["value.borderless"] = ("تمام‌صفحه‌ی بی‌حاشیه", "Borderless"),
        ["value.fullscreen"] = ("تمام‌صفحه", "Fullscreen"),
        ["value.unlimited"] = ("بی‌سقف", "Unlimited"),
        ["value.horizontal"] = ("افقی", "horizontal"),
        ["value.persian"] = ("فارسی", "فارسی"),
        ["value.english"] = ("English", "English"),
        ["record.open"] = ("یافته‌ها", "Found anomalies"),
        ["record.title"] = ("ناهنجاری‌های پیدا شده", "Anomalies found"),
        ["record.count"] = ("ناهنجاری‌های پیدا شده: {0} از {1}", "Anomalies found: {0} of {1}"),
        ["record.unknown"] = ("؟؟؟", "???"),
        ["record.clear"] = ("پاک کردن یافته‌ها", "Clear the record"),
        ["record.clearQuestion"] = ("همه‌ی یافته‌ها پاک شوند؟", "Forget every anomaly found?"),
        ["record.clearYes"] = ("بله، پاک شوند", "Yes, clear them"),
        ["record.clearNo"] = ("نه، بمانند", "No, keep them"),
        ["record.toMenu"] = ("بازگشت به منو", "Back to the menu"),
        ["hud.prompt"] = ("برای استفاده، نگاهتان را روی آن نگه دارید", "Keep your gaze on it to use it"),
    };

    /// <summary>
    /// Tells a real entry from an unknown id, which the result of Get alone does not show clearly
    /// because Get echoes the id back. A null id throws here, as it does in Get.
    /// </summary>
    public static bool Has(string id) => Table.ContainsKey(id);

    /// <summary>The text for <paramref name="id"/>; an unknown id comes back as itself so a slip shows on screen.</summary>
    public static string Get(string id, GameLanguage language) =>
        Table.TryGetValue(id, out var t) ? (language == GameLanguage.English ? t.En : t.Fa) : id;

    /// <summary>
    /// Asks for the language on each call and keeps nothing, so text already on screen stays in the
    /// old language until its owner calls this again.
    /// </summary>
    public static string Get(string id, Runtime runtime) => Get(id, GameOptions.LanguageOf(runtime));

    /// <summary>Western digits as Persian ones (۰..۹) in Persian; English keeps them.</summary>
    public static string Digits(string text, GameLanguage language)
    {
        // Only Persian is converted; for any other language the same string comes back, with
        // nothing allocated.
        if (language != GameLanguage.Persian)
        {
            return text;
        }

        // The new string has the length of the old one, which holds because every replacement is
        // one char for one char; a mapping to two chars would not fit. The text is passed in as
        // state so the static lambda captures nothing. Empty text gives an empty string.
        return string.Create(text.Length, text, static (span, s) =>
        {
            // Every position has to be written, changed or not, since the span's starting contents
            // are not to be relied on.
            for (int i = 0; i < s.Length; i++)
            {
                char c = s[i];
                // The Persian digits run in order from '۰', so the offset from '0' carries over:
                // '7' is 7 past '0' and becomes '۷'. The sum is an int, hence the cast. Every '.'
                // becomes the Persian decimal mark, so this suits numbers and not sentences: "2.5"
                // turns into "۲٫۵", while "50%" keeps its sign as "۵۰%". A decimal comma would
                // pass unchanged, which is why SliderValueLabel formats with the invariant culture
                // first.
                span[i] = c is >= '0' and <= '9' ? (char)('۰' + (c - '0')) : c == '.' ? '٫' : c;
            }
        });
    }
}
