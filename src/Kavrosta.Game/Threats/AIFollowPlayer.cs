/// <summary>A plain follower: walks at the player until it touches them, then runs out its last destination.</summary>
public class AIFollowPlayer : Behaviour
{
    public const string CaughtLine = "Player caught by trigger!";

    public Transform? player;
    private NavAgent? agent;
    private bool hasCaught;

    internal bool HasCaught => hasCaught;

    protected internal override void Start() => agent = GetComponent<NavAgent>();

    protected internal override void Update()
    {
        if (player != null && !hasCaught)
        {
            agent!.SetDestination(player.Position);
        }
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player") && !hasCaught)
        {
            CatchPlayer();
        }
    }

    public void CatchPlayer()
    {
        hasCaught = true;
        Log.Info(CaughtLine);
    }
}
