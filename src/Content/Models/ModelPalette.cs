namespace AnimalHaul.Content.Models;

/// <summary>
/// The colours of the moving models, carried as vertex colours. Each animal gets a coat that reads at a
/// distance against the grass and the roads, so the silhouette and the colour together tell it apart.
/// </summary>
public static class ModelPalette
{
    // ---- animals ----------------------------------------------------------------------------------
    public static readonly Color32 HorseCoat = Color32.FromHex("#8e5630");
    public static readonly Color32 HorseMane = Color32.FromHex("#2a1b12");
    /// <summary>
    /// Lies between the mane and the coat in each channel, for example red 3b between 2a and 8e, so
    /// the legs stay distinct from both.
    /// </summary>
    public static readonly Color32 HorseLeg = Color32.FromHex("#3b2619");
    public static readonly Color32 Hoof = Color32.FromHex("#2b2a2a");
    public static readonly Color32 Blaze = Color32.FromHex("#efe7da");

    public static readonly Color32 BearFur = Color32.FromHex("#5b3a22");
    /// <summary>
    /// About three quarters of BearFur in each channel (red 43 against 5b, or 67 against 91); move
    /// the two together to keep the same contrast.
    /// </summary>
    public static readonly Color32 BearFurDark = Color32.FromHex("#43291a");
    public static readonly Color32 BearMuzzle = Color32.FromHex("#a9835c");

    public static readonly Color32 Wool = Color32.FromHex("#f1ede2");
    /// <summary>
    /// Some 20 to 30 steps below Wool per channel, enough to separate the tufts without looking
    /// like a second coat.
    /// </summary>
    public static readonly Color32 WoolShade = Color32.FromHex("#dcd5c4");
    public static readonly Color32 SheepFace = Color32.FromHex("#2f2a27");

    public static readonly Color32 GoatCoat = Color32.FromHex("#c9a27a");
    public static readonly Color32 GoatDark = Color32.FromHex("#6b4a33");
    public static readonly Color32 GoatHorn = Color32.FromHex("#8f877a");
    public static readonly Color32 GoatBeard = Color32.FromHex("#efe9dd");

    public static readonly Color32 CamelCoat = Color32.FromHex("#d4a766");
    /// <summary>
    /// CamelCoat lowered by 44, 44 and 35 in red, green and blue, which keeps the sandy hue.
    /// </summary>
    public static readonly Color32 CamelDark = Color32.FromHex("#a87b43");

    public static readonly Color32 CheetahCoat = Color32.FromHex("#e8b64c");
    public static readonly Color32 CheetahBelly = Color32.FromHex("#fff6e0");
    public static readonly Color32 CheetahSpot = Color32.FromHex("#1e1a16");

    public static readonly Color32 DogTan = Color32.FromHex("#b97a3c");
    public static readonly Color32 DogSaddle = Color32.FromHex("#24201c");
    /// <summary>
    /// The policeman in PeopleModels does not take this colour: his vest is HiVis, so changing this
    /// leaves him as he is.
    /// </summary>
    public static readonly Color32 PoliceVest = Color32.FromHex("#1d3a8f");
    /// <summary>
    /// PeopleModels also puts this on the small box at the front of the policeman's cap.
    /// </summary>
    public static readonly Color32 VestStripe = Color32.FromHex("#f3d43a");

    /// <summary>
    /// Shared with the people, whose eye boxes use it too.
    /// </summary>
    public static readonly Color32 Eye = Color32.FromHex("#141414");
    public static readonly Color32 Nose = Color32.FromHex("#1c1818");
    public static readonly Color32 Pink = Color32.FromHex("#d98a8a");

    /// <summary>Five horse coats (bay, white, black, palomino, grey), for the coat choice of the horse levels.</summary>
    public static readonly Color32[] HorseCoats =
    [
        HorseCoat, Color32.FromHex("#eee8dc"), Color32.FromHex("#2c2826"), Color32.FromHex("#d7ad5e"), Color32.FromHex("#8d8f93"),
    ];

    // ---- people -----------------------------------------------------------------------------------
    public static readonly Color32 Skin = Color32.FromHex("#e2b48c");
    /// <summary>
    /// PeopleModels gives this to the policeman's head, neck and hands; the other kinds get Skin.
    /// </summary>
    public static readonly Color32 SkinDark = Color32.FromHex("#9c6a45");
    public static readonly Color32 Hair = Color32.FromHex("#3b2a1e");
    /// <summary>
    /// Colours the farmer's bib as well as his trousers, so the overalls stay one garment when it
    /// changes; the horseman's jeans follow it too.
    /// </summary>
    public static readonly Color32 Denim = Color32.FromHex("#3c5f9e");
    /// <summary>
    /// Besides the farmer's shirt it colours his hat band and the horseman's scarf, and a copy
    /// scaled to 0.8 makes the strips on the farmer's back.
    /// </summary>
    public static readonly Color32 CheckShirt = Color32.FromHex("#b8423a");
    public static readonly Color32 Straw = Color32.FromHex("#dcc06c");
    public static readonly Color32 PoliceNavy = Color32.FromHex("#1f2d52");
    /// <summary>
    /// Used for the small collar box at the policeman's throat; his torso and sleeves are
    /// PoliceNavy.
    /// </summary>
    public static readonly Color32 PoliceShirt = Color32.FromHex("#9fb7d8");
    public static readonly Color32 HiVis = Color32.FromHex("#d6e83a");
    public static readonly Color32 Khaki = Color32.FromHex("#9b8f57");
    public static readonly Color32 KhakiDark = Color32.FromHex("#6f663c");
    /// <summary>
    /// Belts, the horseman's hat and the boots of every kind but the policeman share this.
    /// </summary>
    public static readonly Color32 Leather = Color32.FromHex("#6a4127");
    /// <summary>
    /// Also the policeman's belt and cap peak, and the band on the horseman's hat.
    /// </summary>
    public static readonly Color32 Boot = Color32.FromHex("#2a2420");
    public static readonly Color32 TrainerShirt = Color32.FromHex("#3f8a57");
    public static readonly Color32 Neckerchief = Color32.FromHex("#3f9a4a");

    // ---- vehicles ---------------------------------------------------------------------------------
    public static readonly Color32 TruckRed = Color32.FromHex("#c9403a");
    public static readonly Color32 LifterYellow = Color32.FromHex("#e9b426");
    public static readonly Color32 CraneOrange = Color32.FromHex("#e7782c");
    public static readonly Color32 Chassis = Color32.FromHex("#3c3e45");
    public static readonly Color32 Steel = Color32.FromHex("#9ea3aa");
    public static readonly Color32 SteelDark = Color32.FromHex("#6c7078");
    public static readonly Color32 Plank = Color32.FromHex("#9a6a3e");
    /// <summary>
    /// Roughly 0.78 of Plank per channel, so neighbouring boards can differ while still reading as
    /// the same wood.
    /// </summary>
    public static readonly Color32 PlankDark = Color32.FromHex("#7a5130");
    public static readonly Color32 Glass = Color32.FromHex("#4d7591");
    public static readonly Color32 Tyre = Color32.FromHex("#232326");
    public static readonly Color32 Rim = Color32.FromHex("#c7c9cd");
    public static readonly Color32 HeadLamp = Color32.FromHex("#fff3bf");
    public static readonly Color32 TailLamp = Color32.FromHex("#c41e1e");
    public static readonly Color32 Amber = Color32.FromHex("#ff9d1a");
    public static readonly Color32 Hazard = Color32.FromHex("#ffb21f");

    /// <summary>Traffic car paints, picked in turn so neighbouring cars differ.</summary>
    public static readonly Color32[] CarPaints =
    [
        Color32.FromHex("#3f7fd0"), Color32.FromHex("#3fa86a"), Color32.FromHex("#f0ece4"), Color32.FromHex("#f2c53d"),
        Color32.FromHex("#8b5ec2"), Color32.FromHex("#e0703a"),
    ];

    // ---- yard -------------------------------------------------------------------------------------
    public static readonly Color32 Asphalt = Color32.FromHex("#4a4c52");
    /// <summary>
    /// Not confined to the road: the policeman's body mesh has a band in this colour.
    /// </summary>
    public static readonly Color32 RoadLine = Color32.FromHex("#f0ead8");
    public static readonly Color32 ZoneParking = Color32.FromHex("#3c8fe0");
    public static readonly Color32 ZonePark1 = Color32.FromHex("#36b8b0");
    public static readonly Color32 ZoneDelivery = Color32.FromHex("#58c46b");
    public static readonly Color32 ZoneFinish = Color32.FromHex("#f2f2f2");
    public static readonly Color32 ZoneFail = Color32.FromHex("#d83a34");

    // ---- the colour-blind safe palette ------------------------------------------------------------
    // Blue against orange, black against yellow: pairs that stay apart in every common kind of colour blindness.
    // Each kind of mark has a shape of its own besides (corner marks, a ring, a cross), so none is told by colour alone.
    public static readonly Color32 SafeParking = Color32.FromHex("#0072b2");
    public static readonly Color32 SafePark1 = Color32.FromHex("#56b4e9");
    public static readonly Color32 SafeGoal = Color32.FromHex("#e69f00");
    public static readonly Color32 SafeFail = Color32.FromHex("#f0e442");
    public static readonly Color32 SafeFailDark = Color32.FromHex("#1a1a1a");
    public static readonly Color32 SafeMark = Color32.FromHex("#ffffff");

    /// <summary>The way to go (the arrow, the marks on the road and on the map) in the safe palette: sky blue.</summary>
    public static readonly Color32 SafeWay = Color32.FromHex("#56b4e9");
}
