namespace Engine.AI;

/// A navigation agent's path state. There is no path finding here: the owner of the agent sets the
/// remaining distance as it moves.
public class NavMeshAgent : Behaviour
{
    public float remainingDistance;
    public float stoppingDistance;
}
