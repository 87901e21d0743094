/// <summary>Walks a figure's legs while its navigation agent moves (animator bool "Walking").</summary>
public class FigureGait : Behaviour
{
    private NavAgent? agent;
    private Animator? animator;

    protected internal override void Start()
    {
        agent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
    }

    protected internal override void Update() => animator?.SetBool("Walking", agent != null && agent.Velocity.Length() > 0.1f);
}
