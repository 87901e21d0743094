/// <summary>
/// Game-state flags shared by the doors, the door zones, the level manager and the lighting.
/// Process-wide on purpose: every piece that knows the class reads and writes them directly.
/// </summary>
public class Data : Behaviour
{
    public static bool isOpenA;
    public static bool isOpenB;
    public static bool isExitA;
    public static bool isExitB;
    public static bool isExitEA;
    public static bool isExitEB;
    public static bool isExitForLightSwitch;
    public static bool isInWin;

    /// <summary>
    /// Back to the state of a fresh start. The station calls this when it is built, so a run that
    /// ended with a door open (a threat reloading the scene) does not leave the new carriage's doors
    /// locked for good. Tests call it too.
    /// </summary>
    public static void ResetAll()
    {
        isOpenA = false;
        isOpenB = false;
        isExitA = false;
        isExitB = false;
        isExitEA = false;
        isExitEB = false;
        isExitForLightSwitch = false;
        isInWin = false;
    }
}
