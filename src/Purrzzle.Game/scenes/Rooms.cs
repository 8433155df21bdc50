using Purrzzle.Engine.Core;
using Purrzzle.Game.Core;
using Purrzzle.Game.Scenes.Rooms;

namespace Purrzzle.Game.Scenes;

/// <summary>
/// Lays out one room inside its room panel ("Stage" + key): one child per wall, "Room0", "Room1", ...
/// 1000 canvas units apart, and the room's stage script on the panel itself. The room's hint is its
/// row in <see cref="Hints.HintTexts"/> and its step-by-step answer its block in
/// <see cref="Hints.StageAnswers"/>: they name what the room shows, so they change with it.
/// </summary>
public interface IRoom
{
    string Key { get; }
    void Build(RoomContext room);
}

/// <summary>What a room builder gets: its panel, the walls it makes, and the play screen's controller.</summary>
public sealed class RoomContext
{
    public RoomContext(GameObject panel, GameManager manager, PlayScreen screen)
    {
        Panel = panel;
        Manager = manager;
        Screen = screen;
    }

    public GameObject Panel { get; }
    public GameManager Manager { get; }
    public PlayScreen Screen { get; }

    /// <summary>Adds wall n ("Room" + n) at x = 1000·n, sized to the room view.</summary>
    public Transform Wall(int n) =>
        Kit.Node(Panel.transform, "Room" + n, 1000 * n, 0, PlayScreen.RoomWidth, PlayScreen.RoomHeight).transform;

    /// <summary>Adds the stage script to the panel.</summary>
    public T Script<T>() where T : Behaviour, new() => Panel.AddComponent<T>();
}

/// <summary>All rooms by stage key.</summary>
public static class RoomCatalog
{
    private static readonly Dictionary<string, IRoom> Built = new IRoom[]
    {
        new FukuroRoom(),
        new JarashiRoom(),
        new EhonRoom(),
        new MillionaireRoom(),
        new WallyRoom(),
        new KikyuuRoom(),
        new NezuToriRoom(),
        new KabeHibiRoom(),
        new CraneRoom(),
        new TaraiRoom(),
        new GachaRoom(),
        new HondanaRoom(),
        new OriRoom(),
        new KikiIppatsuRoom(),
        new MomoRoom(),
        new SouganRoom(),
        new ShoukanRoom(),
        new AmazonRoom(),
        new NozokiRoom(),
        new KintounRoom(),
    }.ToDictionary(r => r.Key);

    public static IRoom For(string key) =>
        Built.TryGetValue(key, out var room) ? room : throw new ArgumentException($"No room is built for the stage {key}");
}
