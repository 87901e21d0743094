namespace Kavrosta.Engine;

/// <summary>The process exit codes, from the BSD sysexits set so scripts can tell the causes apart.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>A bad command line, or a window size the display or driver cannot take.</summary>
    public const int Usage = 64;

    /// <summary>A content file (the level catalogue) is broken.</summary>
    public const int DataError = 65;

    /// <summary>No display to open a window on.</summary>
    public const int Unavailable = 69;

    /// <summary>An output file (the screenshot) could not be written.</summary>
    public const int CannotCreate = 73;
}
