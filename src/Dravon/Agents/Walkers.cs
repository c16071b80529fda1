using Dravon.Engine.Core;

namespace Dravon.Agents;

/// <summary>The pedestrians on their feet in the running game, for drivers that must see a walker in their path.</summary>
public sealed class Walkers
{
    public readonly List<PedestrianBody> standing = new();

    public static Walkers Of(GameHost host)
    {
        var walkers = host.FindService<Walkers>();
        if (walkers == null)
        {
            walkers = new Walkers();
            host.SetService(walkers);
        }
        return walkers;
    }
}
