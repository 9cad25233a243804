namespace AnimalHaul.Game.Missions;

/// <summary>
/// The horse coats: five material sets, one of which the player may put on the horse of level 1 and on the
/// horse of level 2 with the coat colour button. A chosen coat is stored and dressed on its horse again at
/// every start of the gameplay scene, whatever level is played.
/// </summary>
public sealed class materialschangeshorse : Behaviour
{
    /// <summary>The coat chosen for the level 1 horse, 1 to 5; anything else leaves the scene's own look.</summary>
    public const string FirstHorseKey = "horse1cl";

    /// <summary>The coat chosen for the level 2 horse.</summary>
    public const string SecondHorseKey = "horse1cl2";

    public const int CoatCount = 5;

    public Material[] _materialh1 = [];
    public Material[] _materialh2 = [];
    public Material[] _materialh3 = [];
    public Material[] _materialh4 = [];
    public Material[] _materialh5 = [];

    /// <summary>The level 1 horse's renderers; the first two wear the coat.</summary>
    public MeshRenderer[] _horse = [];

    /// <summary>The level 2 horse's renderers; the first two wear the coat.</summary>
    public MeshRenderer[] _horse2 = [];

    /// <summary>The colour the button is on, 0 to 4 for coats 1 to 5; starts at the first coat with every scene.</summary>
    public int count;

    protected override void Start()
    {
        count = 0;
        for (int n = 1; n <= CoatCount; n++)
        {
            if (Prefs.GetInt(FirstHorseKey) == n)
                PutCoat(n, _horse);
            if (Prefs.GetInt(SecondHorseKey) == n)
                PutCoat(n, _horse2);
        }
    }

    /// <summary>Steps the button to the next colour, round from the fifth to the first.</summary>
    public void countadd()
    {
        if (count == CoatCount - 1)
            count = 0;
        else
            count++;
    }

    /// <summary>Dresses the horse of the level being played (levels 1 and 2 only) in the button's colour and keeps the choice.</summary>
    public void firstmaterial()
    {
        MeshRenderer[] horse;
        string key;
        switch (Progress.Level(GameMode.Horse))
        {
            case 1:
                horse = _horse;
                key = FirstHorseKey;
                break;
            case 2:
                horse = _horse2;
                key = SecondHorseKey;
                break;
            default:
                return;
        }
        if (count is < 0 or >= CoatCount)
            return;
        PutCoat(count + 1, horse);
        Prefs.SetInt(key, count + 1);
    }

    /// <summary>The whole material list of the horse's first two renderers becomes coat <paramref name="coat"/>'s set.</summary>
    private void PutCoat(int coat, MeshRenderer[] horse)
    {
        var set = Coat(coat);
        horse[0].Materials = set;
        horse[1].Materials = set;
    }

    private Material[] Coat(int coat) => coat switch
    {
        1 => _materialh1,
        2 => _materialh2,
        3 => _materialh3,
        4 => _materialh4,
        _ => _materialh5,
    };
}
