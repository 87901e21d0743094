/// <summary>Tells a view of the record when to redraw: the record or the language has changed since it last drew.</summary>
internal struct RecordWatch
{
    private int version;
    private GameLanguage language;
    private bool drawn;

    /// <summary>The next <see cref="Changed"/> says yes whatever happened.</summary>
    public void Reset() => drawn = false;

    /// <summary>True, once, after each change; the caller then draws.</summary>
    public bool Changed(Runtime runtime, out AnomalyRecord record, out GameLanguage now)
    {
        record = AnomalyRecord.Of(runtime);
        now = GameOptions.LanguageOf(runtime);
        if (drawn && record.Version == version && now == language)
        {
            return false;
        }

        (drawn, version, language) = (true, record.Version, now);
        return true;
    }
}
