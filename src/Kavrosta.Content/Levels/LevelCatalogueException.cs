namespace Kavrosta.Content;

/// <summary>
/// The catalogue file is malformed. <see cref="Errors"/> lists every problem found, each naming the
/// entry it is in; the message holds them all, one per line.
/// </summary>
public sealed class LevelCatalogueException : Exception
{
    public LevelCatalogueException(string message)
        : this(new[] { message })
    {
    }

    /// <param name="errors">Every problem found, each naming its entry.</param>
    /// <param name="file">The file they are in, named in the message's first line when given.</param>
    public LevelCatalogueException(IReadOnlyList<string> errors, string? file = null)
        : base(Describe(errors, file))
    {
        Errors = errors;
    }

    public IReadOnlyList<string> Errors { get; }

    private static string Describe(IReadOnlyList<string> errors, string? file)
    {
        if (file == null && errors.Count == 1)
        {
            return errors[0];
        }

        string what = file == null ? "The level catalogue" : $"Level catalogue {file}";
        string count = errors.Count == 1 ? "1 problem" : $"{errors.Count} problems";
        return $"{what} has {count}:{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", errors);
    }
}
