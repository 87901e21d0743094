namespace Orrim;

/// <summary>Look input shared between the input handler and the kit camera rigs.</summary>
public sealed class CameraInputData
{
    private Vector2 m_inputVector;
    private bool m_isZooming;
    private bool m_zoomClicked;
    private bool m_zoomReleased;

    /// <summary>x turns, y tilts.</summary>
    public Vector2 InputVector => m_inputVector;

    public float InputVectorX
    {
        set => m_inputVector.X = value;
    }

    public float InputVectorY
    {
        set => m_inputVector.Y = value;
    }

    /// <summary>Toggled by the camera zoom, not by input.</summary>
    public bool IsZooming
    {
        get => m_isZooming;
        set => m_isZooming = value;
    }

    public bool ZoomClicked
    {
        get => m_zoomClicked;
        set => m_zoomClicked = value;
    }

    public bool ZoomReleased
    {
        get => m_zoomReleased;
        set => m_zoomReleased = value;
    }

    public void ResetInput()
    {
        m_inputVector = Vector2.Zero;
        m_isZooming = false;
        m_zoomClicked = false;
        m_zoomReleased = false;
    }
}
