namespace Tarn.Platform.Navigation;

/// <summary>A scene's walkable areas and the agents that walk them, stepped once a physics tick.</summary>
internal sealed class NavigationSystem
{
    readonly List<WalkableArea> areas = new();
    readonly List<NavAgent> agents = new();
    int[] cells = [];

    public void AreaActivity(WalkableArea area, bool live) => Track(areas, area, live);

    public void AgentActivity(NavAgent agent, bool live) => Track(agents, agent, live);

    /// <summary>Moves every live agent along its path; run after the scripts' tick steps, before physics.</summary>
    public void Step(float dt)
    {
        for (int i = 0; i < agents.Count; i++)
            agents[i].Step(this, dt);
    }

    /// <summary>The first live area that lies under a point, or null.</summary>
    public WalkableArea? AreaUnder(System.Numerics.Vector3 point)
    {
        for (int i = 0; i < areas.Count; i++)
            if (areas[i].Covers(point))
                return areas[i];
        return null;
    }

    public bool Holds(WalkableArea area) => areas.Contains(area);

    /// <summary>The search's cell buffer, shared by every agent (they plan one at a time).</summary>
    public int[] CellBuffer(int size)
    {
        if (cells.Length < size)
            cells = new int[size];
        return cells;
    }

    static void Track<T>(List<T> list, T item, bool live)
    {
        if (!live)
            list.Remove(item);
        else if (!list.Contains(item))
            list.Add(item);
    }
}
