using LaneRush.Engine;

namespace LaneRush.Tests.Match;

/// <summary>
/// The few objects of the 3D scene the match controller works with, built by hand: the camera with
/// <see cref="LaneRush.Game"/>, the player's runner "person", "road" with the three lane strips of
/// "paodao1", the scenery parent, and a debris parent with two debris sets.
/// </summary>
internal sealed class MatchScene
{
    public MatchScene(MatchWorld m)
    {
        var world = m.World;
        Person = new SceneObject("person", world).AddComponent<PlayerAI>();
        Road = new SceneObject("road", world);
        Paodao = new SceneObject("paodao1", world);
        Paodao.Transform.SetParent(Road.Transform);
        for (int i = 0; i < 3; i++)
            new SceneObject("strip" + i, world).Transform.SetParent(Paodao.Transform);
        Meshs = new SceneObject("meshs", world);
        var breaks = new SceneObject("breaks", world);
        foreach (var name in new[] { "yuanpan", "boliban" })
            new SceneObject(name, world).Transform.SetParent(breaks.Transform);
        Camera = new SceneObject("camera", world);
        Camera.Transform.Position = new(0f, 5f, -8f);
        Game = Camera.AddComponent<LaneRush.Game>();
        Game.m_meshs = Meshs.Transform;
        Game.m_breaks_tran = breaks.Transform;
        world.Tick(0f);
    }

    public PlayerAI Person { get; }
    public SceneObject Road { get; }
    public SceneObject Paodao { get; }
    public SceneObject Meshs { get; }
    public SceneObject Camera { get; }
    public LaneRush.Game Game { get; }

    /// <summary>Fills the two computer slots with bare runners, as if they had been loaded.</summary>
    public PlayerAI[] WithComputerRunners(World world)
    {
        Game.m_AIs[0] = Person;
        for (int slot = 1; slot <= 2; slot++)
            Game.m_AIs[slot] = new SceneObject("AI", world).AddComponent<PlayerAI>();
        return [Game.m_AIs[0]!, Game.m_AIs[1]!, Game.m_AIs[2]!];
    }
}
