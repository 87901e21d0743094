namespace Orrim;

/// <summary>Movement input shared between the input handler and the kit mover.</summary>
public sealed class MovementInputData
{
    private Vector2 m_inputVector;
    private bool m_isRunning;
    private bool m_isCrouching;
    private bool m_crouchClicked;
    private bool m_jumpClicked;
    private bool m_runClicked;
    private bool m_runReleased;

    /// <summary>x sideways, y forward, each −1..1.</summary>
    public Vector2 InputVector => m_inputVector;

    public float InputVectorX
    {
        set => m_inputVector.X = value;
    }

    public float InputVectorY
    {
        set => m_inputVector.Y = value;
    }

    /// <summary>True as soon as either axis is off zero.</summary>
    public bool HasInput => m_inputVector.LengthSquared() >= 1e-10f;

    public bool IsRunning
    {
        get => m_isRunning;
        set => m_isRunning = value;
    }

    /// <summary>Toggled by the crouch sequence, not by input.</summary>
    public bool IsCrouching
    {
        get => m_isCrouching;
        set => m_isCrouching = value;
    }

    public bool CrouchClicked
    {
        get => m_crouchClicked;
        set => m_crouchClicked = value;
    }

    public bool JumpClicked
    {
        get => m_jumpClicked;
        set => m_jumpClicked = value;
    }

    public bool RunClicked
    {
        get => m_runClicked;
        set => m_runClicked = value;
    }

    public bool RunReleased
    {
        get => m_runReleased;
        set => m_runReleased = value;
    }

    public void ResetInput()
    {
        m_inputVector = Vector2.Zero;
        m_isRunning = false;
        m_isCrouching = false;
        m_crouchClicked = false;
        m_jumpClicked = false;
        m_runClicked = false;
        m_runReleased = false;
    }
}
