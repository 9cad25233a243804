/*
 * Checks which mode buttons the mission keys in the store unlock. The constructor builds one
 * script with a padlock and a disabled button for each of five names, wired up by reflection. A
 * test then sets a key if it needs one, runs a frame so the script reads the store, and compares
 * the result through Open.
 */
namespace AnimalHaul.Game.Tests.Menus;

public sealed class MissionUnlockTests : IDisposable
{
    /// <summary>
    /// Each name is a button field and, with "lock" added, its padlock field: "camel" stands for
    /// camel and camellock. Open returns its values in this order, so the expected arrays must
    /// follow it.
    /// </summary>
    private static readonly string[] Pairs = ["camel", "tiger", "sheep", "dog", "beer"];

    private readonly GameHost _game = new();
    private readonly MissionUnlock _locks;

    public MissionUnlockTests()
    {
        _locks = new GameObject("MissionUnlock").AddComponent<MissionUnlock>();
        foreach (var name in Pairs)
        {
            var padlock = new GameObject(name + "lock");
            var button = new GameObject(name).AddComponent<Button>();
            // Starts disabled to match the visible padlock; the check in Open would fail on a pair
            // that disagrees.
            button.Interactable = false;
            typeof(MissionUnlock).GetField(name + "lock")!.SetValue(_locks, padlock);
            typeof(MissionUnlock).GetField(name)!.SetValue(_locks, button);
        }
    }

    public void Dispose() => _game.Dispose();

    private bool[] Open => Pairs.Select(name =>
    {
        var padlock = (GameObject)typeof(MissionUnlock).GetField(name + "lock")!.GetValue(_locks)!;
        var button = (Button)typeof(MissionUnlock).GetField(name)!.GetValue(_locks)!;
        Assert.Equal(padlock.ActiveSelf, !button.Interactable); // a lock and its button always agree
        return button.Interactable;
    }).ToArray();

    [Fact]
    public void On_a_fresh_install_every_mode_but_the_horse_stays_locked()
    {
        _game.Frame();

        Assert.Equal([false, false, false, false, false], Open);
    }

    [Theory]
    [InlineData("CamelUnlockMission", 2, new[] { true, false, false, false, false })]
    [InlineData("TigerUnlockMission", 2, new[] { false, true, false, false, false })]
    [InlineData("SheepUnlockMission", 2, new[] { false, false, true, false, false })]
    [InlineData("DogUnlockMission", 2, new[] { false, false, false, true, false })]
    [InlineData("BeerUnlockMission", 2, new[] { false, false, false, false, true })]
    [InlineData("DogUnlockMission", 1, new[] { false, false, false, false, false })]
    [InlineData("CamelUnlockMission", 3, new[] { false, false, false, false, false })]
    public void Only_a_mission_key_at_two_opens_its_mode(string key, int value, bool[] expected)
    {
        // Stored before the first frame, since that is when the script reads it. The rows with 1
        // and 3 show that only exactly 2 unlocks.
        _game.Set(key, value);

        _game.Frame();

        Assert.Equal(expected, Open);
    }

    [Fact]
    public void Back_only_reports()
    {
        _game.Frame();

        _locks.Back();

        Assert.Equal(["Level_Back"], _game.Events);
    }
}
