/// <summary>Fixes the frame rate when its object is created: 60 frames a second, no vertical sync.</summary>
public class PerformanceManager : Behaviour
{
    public const int TargetFrameRate = 60;

    protected internal override void Awake()
    {
        Runtime.Application.TargetFrameRate = TargetFrameRate;
        Runtime.Application.VSyncCount = 0;
    }
}
