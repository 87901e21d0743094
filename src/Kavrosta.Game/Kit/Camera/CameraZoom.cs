namespace Orrim;

/// <summary>
/// Field-of-view transitions of a kit camera: a held zoom (the press zooms in, the release zooms out)
/// and the widening for running. Starting either transition stops the other; while the run view is
/// applied a zoom press only flips the zoom state.
/// </summary>
public sealed class CameraZoom
{
    /// <summary>Field of view while zoomed, degrees (20..60).</summary>
    internal float zoomFOV = 20f;
    internal AnimationCurve zoomCurve = new();
    internal float zoomTransitionDuration;

    /// <summary>Field of view while running, degrees (60..100).</summary>
    internal float runFOV = 60f;
    internal AnimationCurve runCurve = new();
    internal float runTransitionDuration;
    internal float runReturnTransitionDuration;

    internal float m_initFOV;
    internal CameraInputData? m_camInputData;
    internal bool m_running;
    internal bool m_zooming;
    internal Camera? m_cam;
    internal SequenceHandle m_ChangeFOVRoutine;
    internal SequenceHandle m_ChangeRunFOVRoutine;

    // The component that runs the transitions; its clock is the frame time they advance by.
    private Behaviour? mono;

    /// <summary>The run view is applied or being applied.</summary>
    public bool Running => m_running;

    public bool Zooming => m_zooming;

    public float InitFOV => m_initFOV;

    public void Init(Camera _cam, CameraInputData _data)
    {
        m_cam = _cam;
        m_camInputData = _data;
        m_initFOV = _cam.FieldOfView;
    }

    /// <summary>A zoom press or release: starts a zoom transition, or while running only flips the zoom state.</summary>
    public void ChangeFOV(Behaviour _mono)
    {
        if (m_running)
        {
            m_camInputData!.IsZooming = !m_camInputData.IsZooming;
            m_zooming = m_camInputData.IsZooming;
            return;
        }

        StopTransitions(_mono);
        mono = _mono;
        m_ChangeFOVRoutine = _mono.StartSequence(ChangeFOVRoutine());
    }

    /// <summary>Starts the transition into the run view, or back from it when <paramref name="_returning"/>.</summary>
    public void ChangeRunFOV(bool _returning, Behaviour _mono)
    {
        StopTransitions(_mono);
        mono = _mono;
        m_ChangeRunFOVRoutine = _mono.StartSequence(ChangeRunFOVRoutine(_returning));
    }

    private void StopTransitions(Behaviour _mono)
    {
        _mono.StopSequence(m_ChangeRunFOVRoutine);
        _mono.StopSequence(m_ChangeFOVRoutine);
    }

    private IEnumerator<Wait> ChangeFOVRoutine()
    {
        var data = m_camInputData!;
        var cam = m_cam!;
        float percent = 0f;
        float speed = 1f / zoomTransitionDuration;
        float currentFOV = cam.FieldOfView;
        float targetFOV = data.IsZooming ? m_initFOV : zoomFOV;
        data.IsZooming = !data.IsZooming;
        m_zooming = data.IsZooming;
        while (percent < 1f)
        {
            percent += mono!.Time.DeltaTime * speed;
            cam.FieldOfView = currentFOV + (targetFOV - currentFOV) * MathX.Clamp01(zoomCurve.Evaluate(percent));
            yield return Wait.Frame;
        }
    }

    private IEnumerator<Wait> ChangeRunFOVRoutine(bool _returning)
    {
        var cam = m_cam!;
        float percent = 0f;
        float speed = _returning ? 1f / runReturnTransitionDuration : 1f / runTransitionDuration;
        float currentFOV = cam.FieldOfView;
        float targetFOV = _returning ? m_initFOV : runFOV;
        m_running = !_returning;
        while (percent < 1f)
        {
            percent += mono!.Time.DeltaTime * speed;
            cam.FieldOfView = currentFOV + (targetFOV - currentFOV) * MathX.Clamp01(runCurve.Evaluate(percent));
            yield return Wait.Frame;
        }
    }
}
