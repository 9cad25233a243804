/*
 * Draws small side-view animals for the interface out of flat coloured images. Each animal is a
 * fixed recipe of ovals and blocks, measured in a shared design box. A caller passes either an
 * animal kind, which is first looked up as a recipe, or a recipe of its own; both ways end in the
 * same drawing method, which fits the design box into the wanted spot and creates one image per
 * shape. The recipes are shared static arrays that drawing only reads, so changing an entry would
 * alter later drawings of that animal.
 */
using System.Numerics;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes.Widgets;

/// <summary>One shape of a drawn icon, in a 100 x 80 design box (X right, Y down).</summary>
public readonly record struct IconShape(ImageShape Shape, float X, float Y, float Width, float Height, Color32 Color, float Corner = 0f)
{
    /// <summary>
    /// The position is the top left corner of the oval's bounding box, not its centre: an eye at
    /// 17, 10 with size 4 by 4 covers 17 to 21 across and 10 to 14 down. Corner stays at 0.
    /// </summary>
    public static IconShape Oval(float x, float y, float w, float h, Color32 color) => new(ImageShape.Ellipse, x, y, w, h, color);

    /// <summary>
    /// The corner rounding is in design units like the other measures, and drawing scales it with
    /// them, so a block keeps its look at any icon size.
    /// </summary>
    public static IconShape Block(float x, float y, float w, float h, Color32 color, float corner = 0f) => new(ImageShape.Rectangle, x, y, w, h, color, corner);
}

/// <summary>
/// The animals of the mode cards, drawn from plain ovals and blocks in side view, head to the left, in the
/// colours of their models. Each recipe is a list of shapes drawn in order, later ones on top.
/// </summary>
internal static class AnimalIcons
{
    /// <summary>
    /// All recipe coordinates are measured against this box, so changing it rescales and shifts
    /// every icon. Drawing does not clamp shapes to it; a recipe has to keep within 0 to 100 and 0
    /// to 80 itself. The legs of every recipe here end at 76, which puts the animals on one ground
    /// line when icons of equal size stand side by side.
    /// </summary>
    public static readonly Vector2 DesignBox = new(100f, 80f);

    /// <summary>
    /// Static fields are initialised from top to bottom, so these colours must stay above the
    /// recipes. Moved below them, a colour would still hold its default value when a recipe copies
    /// it into its shapes.
    /// </summary>
    private static readonly Color32 Eye = ModelPalette.Eye;
    /// <summary>
    /// The plain names Lion, Cow and Deer are taken by the coat colours, which is why those recipes
    /// end in Icon.
    /// </summary>
    private static readonly Color32 Lion = Color32.FromHex("#dca24a");
    private static readonly Color32 LionMane = Color32.FromHex("#9a4e22");
    private static readonly Color32 Cow = Color32.FromHex("#f4f1ea");
    /// <summary>
    /// Also colours the cow's tail, ears and hooves, so a change here reaches further than the
    /// spots.
    /// </summary>
    private static readonly Color32 CowSpot = Color32.FromHex("#2b2421");
    private static readonly Color32 Deer = Color32.FromHex("#b5763f");
    private static readonly Color32 DeerLight = Color32.FromHex("#ecd6b4");
    private static readonly Color32 Antler = Color32.FromHex("#6b4a2b");

    /// <summary>
    /// The order gives the depth: tail and the two HorseLeg legs first, then the body over their
    /// tops, then the two coat-coloured legs in front. Legs begin at 48 while the body's box
    /// reaches 54, so the overlap leaves no gap at the joint. The hooves come last and repeat each
    /// leg's x and width; move a leg and its hoof must move too.
    /// </summary>
    internal static readonly IconShape[] Horse =
    [
        IconShape.Oval(76f, 22f, 12f, 34f, ModelPalette.HorseMane),
        IconShape.Block(34f, 48f, 6f, 28f, ModelPalette.HorseLeg, 2f),
        IconShape.Block(68f, 48f, 6f, 28f, ModelPalette.HorseLeg, 2f),
        IconShape.Oval(28f, 26f, 54f, 28f, ModelPalette.HorseCoat),
        IconShape.Block(42f, 48f, 6f, 28f, ModelPalette.HorseCoat, 2f),
        IconShape.Block(60f, 48f, 6f, 28f, ModelPalette.HorseCoat, 2f),
        IconShape.Oval(20f, 10f, 18f, 32f, ModelPalette.HorseCoat),
        IconShape.Block(25f, 6f, 12f, 28f, ModelPalette.HorseMane, 5f),
        IconShape.Oval(4f, 8f, 28f, 14f, ModelPalette.HorseCoat),
        IconShape.Oval(3f, 13f, 10f, 8f, ModelPalette.HorseLeg),
        IconShape.Block(24f, 1f, 5f, 10f, ModelPalette.HorseCoat, 2f),
        IconShape.Oval(17f, 10f, 4f, 4f, Eye),
        IconShape.Block(34f, 73f, 6f, 4f, ModelPalette.Hoof),
        IconShape.Block(42f, 73f, 6f, 4f, ModelPalette.Hoof),
        IconShape.Block(60f, 73f, 6f, 4f, ModelPalette.Hoof),
        IconShape.Block(68f, 73f, 6f, 4f, ModelPalette.Hoof),
    ];

    /// <summary>
    /// The mane is a full oval laid over the body, and the smaller face on top leaves only a rim of
    /// it showing: the mane spans 4 to 46 across, the face 10 to 36. The face must therefore follow
    /// the mane in the list. It has two eyes, unlike the animals shown with one.
    /// </summary>
    internal static readonly IconShape[] LionIcon =
    [
        IconShape.Block(84f, 36f, 12f, 4f, Lion, 2f),
        IconShape.Oval(92f, 32f, 8f, 10f, LionMane),
        IconShape.Block(40f, 50f, 7f, 26f, Lion.Scaled(0.85f), 3f),
        IconShape.Block(72f, 50f, 7f, 26f, Lion.Scaled(0.85f), 3f),
        IconShape.Oval(30f, 30f, 58f, 28f, Lion),
        IconShape.Block(48f, 50f, 7f, 26f, Lion, 3f),
        IconShape.Block(64f, 50f, 7f, 26f, Lion, 3f),
        IconShape.Oval(4f, 6f, 42f, 46f, LionMane),
        IconShape.Oval(10f, 15f, 26f, 28f, Lion),
        IconShape.Oval(6f, 28f, 14f, 11f, Lion.Scaled(1.1f)),
        IconShape.Oval(6f, 29f, 6f, 5f, ModelPalette.Nose),
        IconShape.Oval(17f, 21f, 4f, 4f, Eye),
        IconShape.Oval(27f, 21f, 4f, 4f, Eye),
    ];

    /// <summary>
    /// All four legs come first, so the wool hides their tops from 50 down to about 58. The two
    /// WoolShade ovals lie under the lighter ones and show only where those leave them uncovered.
    /// The eye takes the Wool colour instead of Eye, because it sits on SheepFace.
    /// </summary>
    internal static readonly IconShape[] Sheep =
    [
        IconShape.Block(36f, 50f, 5f, 26f, ModelPalette.SheepFace, 2f),
        IconShape.Block(46f, 50f, 5f, 26f, ModelPalette.SheepFace, 2f),
        IconShape.Block(64f, 50f, 5f, 26f, ModelPalette.SheepFace, 2f),
        IconShape.Block(74f, 50f, 5f, 26f, ModelPalette.SheepFace, 2f),
        IconShape.Oval(30f, 30f, 30f, 28f, ModelPalette.WoolShade),
        IconShape.Oval(54f, 30f, 32f, 28f, ModelPalette.WoolShade),
        IconShape.Oval(40f, 20f, 30f, 28f, ModelPalette.Wool),
        IconShape.Oval(60f, 22f, 28f, 26f, ModelPalette.Wool),
        IconShape.Oval(28f, 24f, 26f, 26f, ModelPalette.Wool),
        IconShape.Oval(36f, 36f, 48f, 22f, ModelPalette.Wool),
        IconShape.Oval(8f, 20f, 22f, 24f, ModelPalette.SheepFace),
        IconShape.Oval(22f, 18f, 16f, 8f, ModelPalette.SheepFace),
        IconShape.Oval(20f, 14f, 14f, 12f, ModelPalette.Wool),
        IconShape.Oval(14f, 27f, 5f, 5f, ModelPalette.Wool),
    ];

    /// <summary>
    /// The spots lie wholly inside the body block (28 to 90 across, 26 to 58 down), since nothing
    /// would clip one that stuck out. The pink oval under the belly precedes the front legs, so the
    /// leg at 64 partly covers it. The horns run from 8 to 18 and the head starts at 14, hiding
    /// their lower ends; their colour derives from the menu's card face and changes with it.
    /// </summary>
    internal static readonly IconShape[] CowIcon =
    [
        IconShape.Block(88f, 30f, 3f, 26f, CowSpot),
        IconShape.Oval(85f, 52f, 9f, 10f, CowSpot),
        IconShape.Block(36f, 52f, 7f, 24f, Cow.Scaled(0.88f), 2f),
        IconShape.Block(72f, 52f, 7f, 24f, Cow.Scaled(0.88f), 2f),
        IconShape.Block(28f, 26f, 62f, 32f, Cow, 12f),
        IconShape.Oval(40f, 30f, 16f, 12f, CowSpot),
        IconShape.Oval(62f, 36f, 14f, 14f, CowSpot),
        IconShape.Oval(50f, 46f, 10f, 8f, CowSpot),
        IconShape.Oval(56f, 52f, 14f, 9f, ModelPalette.Pink),
        IconShape.Block(44f, 52f, 7f, 24f, Cow, 2f),
        IconShape.Block(64f, 52f, 7f, 24f, Cow, 2f),
        IconShape.Block(44f, 72f, 7f, 5f, CowSpot),
        IconShape.Block(64f, 72f, 7f, 5f, CowSpot),
        IconShape.Block(8f, 8f, 5f, 10f, MenuStyle.CardFace.Scaled(0.85f), 2f),
        IconShape.Block(26f, 8f, 5f, 10f, MenuStyle.CardFace.Scaled(0.85f), 2f),
        IconShape.Oval(1f, 14f, 12f, 7f, CowSpot),
        IconShape.Oval(26f, 14f, 12f, 7f, CowSpot),
        IconShape.Block(8f, 14f, 24f, 28f, Cow, 9f),
        IconShape.Oval(6f, 32f, 28f, 16f, ModelPalette.Pink),
        IconShape.Oval(12f, 38f, 4f, 4f, ModelPalette.Nose),
        IconShape.Oval(24f, 38f, 4f, 4f, ModelPalette.Nose),
        IconShape.Oval(13f, 22f, 4f, 4f, Eye),
        IconShape.Oval(24f, 22f, 4f, 4f, Eye),
    ];

    /// <summary>
    /// The antlers come before the head, which covers their roots: the stems reach down to 18 and
    /// the head begins at 14. One stem already starts at 0, so they cannot grow taller without
    /// leaving the design box.
    /// </summary>
    internal static readonly IconShape[] DeerIcon =
    [
        IconShape.Block(36f, 48f, 5f, 28f, Deer.Scaled(0.85f), 2f),
        IconShape.Block(70f, 48f, 5f, 28f, Deer.Scaled(0.85f), 2f),
        IconShape.Oval(78f, 28f, 10f, 10f, DeerLight),
        IconShape.Oval(30f, 28f, 52f, 26f, Deer),
        IconShape.Oval(38f, 42f, 36f, 10f, DeerLight),
        IconShape.Block(44f, 48f, 5f, 28f, Deer, 2f),
        IconShape.Block(62f, 48f, 5f, 28f, Deer, 2f),
        IconShape.Oval(22f, 16f, 14f, 28f, Deer),
        IconShape.Block(18f, 0f, 3f, 18f, Antler),
        IconShape.Block(10f, 4f, 11f, 3f, Antler),
        IconShape.Block(18f, 8f, 10f, 3f, Antler),
        IconShape.Block(26f, 2f, 3f, 16f, Antler),
        IconShape.Block(26f, 4f, 9f, 3f, Antler),
        IconShape.Oval(6f, 14f, 24f, 13f, Deer),
        IconShape.Oval(4f, 18f, 8f, 7f, ModelPalette.Nose),
        IconShape.Oval(26f, 10f, 9f, 6f, Deer.Scaled(0.9f)),
        IconShape.Oval(16f, 16f, 4f, 4f, Eye),
    ];

    /// <summary>
    /// The vest has to follow the body and saddle, and its stripe has to follow the vest, or they
    /// would be painted over. The strap at the neck comes after the neck for the same reason. This
    /// recipe is also the fallback for any kind the lookup does not list.
    /// </summary>
    internal static readonly IconShape[] DogIcon =
    [
        IconShape.Oval(74f, 22f, 20f, 9f, ModelPalette.DogSaddle),
        IconShape.Block(38f, 50f, 7f, 26f, ModelPalette.DogTan.Scaled(0.85f), 3f),
        IconShape.Block(70f, 50f, 7f, 26f, ModelPalette.DogTan.Scaled(0.85f), 3f),
        IconShape.Oval(28f, 32f, 54f, 24f, ModelPalette.DogTan),
        IconShape.Oval(38f, 30f, 38f, 14f, ModelPalette.DogSaddle),
        IconShape.Block(40f, 36f, 26f, 12f, ModelPalette.PoliceVest, 3f),
        IconShape.Block(40f, 40f, 26f, 3f, ModelPalette.VestStripe),
        IconShape.Block(46f, 50f, 7f, 26f, ModelPalette.DogTan, 3f),
        IconShape.Block(62f, 50f, 7f, 26f, ModelPalette.DogTan, 3f),
        IconShape.Oval(18f, 18f, 18f, 28f, ModelPalette.DogTan),
        IconShape.Block(20f, 4f, 6f, 16f, ModelPalette.DogSaddle, 3f),
        IconShape.Block(28f, 6f, 6f, 14f, ModelPalette.DogSaddle, 3f),
        IconShape.Oval(10f, 12f, 26f, 20f, ModelPalette.DogTan),
        IconShape.Block(1f, 20f, 16f, 10f, ModelPalette.DogTan.Scaled(0.9f), 4f),
        IconShape.Oval(0f, 19f, 7f, 6f, ModelPalette.Nose),
        IconShape.Block(18f, 36f, 16f, 4f, ModelPalette.PoliceVest, 2f),
        IconShape.Oval(18f, 17f, 4f, 4f, Eye),
    ];

    // The animals the modes carry that are not their mode's own animal, for cards that name the animals themselves.
    private static readonly IconShape[] Camel =
    [
        IconShape.Block(36f, 46f, 5f, 30f, ModelPalette.CamelDark, 2f),
        IconShape.Block(72f, 46f, 5f, 30f, ModelPalette.CamelDark, 2f),
        IconShape.Block(86f, 30f, 3f, 20f, ModelPalette.CamelDark),
        IconShape.Oval(30f, 28f, 58f, 24f, ModelPalette.CamelCoat),
        IconShape.Oval(42f, 16f, 20f, 22f, ModelPalette.CamelCoat),
        IconShape.Oval(62f, 18f, 18f, 20f, ModelPalette.CamelCoat),
        IconShape.Block(44f, 46f, 5f, 30f, ModelPalette.CamelCoat, 2f),
        IconShape.Block(64f, 46f, 5f, 30f, ModelPalette.CamelCoat, 2f),
        IconShape.Block(22f, 10f, 8f, 30f, ModelPalette.CamelCoat, 4f),
        IconShape.Oval(6f, 6f, 26f, 12f, ModelPalette.CamelCoat),
        IconShape.Oval(4f, 10f, 8f, 7f, ModelPalette.CamelDark),
        IconShape.Oval(17f, 7f, 4f, 4f, Eye),
    ];

    /// <summary>
    /// The ears start at 8 and the head, drawn after them, at 12, so just their upper parts show.
    /// </summary>
    private static readonly IconShape[] Bear =
    [
        IconShape.Block(34f, 50f, 9f, 26f, ModelPalette.BearFurDark, 4f),
        IconShape.Block(70f, 50f, 9f, 26f, ModelPalette.BearFurDark, 4f),
        IconShape.Oval(28f, 24f, 64f, 36f, ModelPalette.BearFur),
        IconShape.Block(44f, 50f, 9f, 26f, ModelPalette.BearFur, 4f),
        IconShape.Block(60f, 50f, 9f, 26f, ModelPalette.BearFur, 4f),
        IconShape.Oval(12f, 8f, 8f, 8f, ModelPalette.BearFurDark),
        IconShape.Oval(26f, 8f, 8f, 8f, ModelPalette.BearFurDark),
        IconShape.Oval(8f, 12f, 30f, 28f, ModelPalette.BearFur),
        IconShape.Oval(2f, 24f, 16f, 12f, ModelPalette.BearMuzzle),
        IconShape.Oval(2f, 25f, 6f, 5f, ModelPalette.Nose),
        IconShape.Oval(16f, 19f, 4f, 4f, Eye),
    ];

    /// <summary>
    /// The four spots end at 40 or higher, where the lighter belly begins, so they stay on the
    /// coat. The narrow block at 13, 26 is the dark line running down from the eye.
    /// </summary>
    private static readonly IconShape[] Cheetah =
    [
        IconShape.Block(82f, 30f, 16f, 4f, ModelPalette.CheetahCoat, 2f),
        IconShape.Oval(94f, 28f, 6f, 8f, ModelPalette.CheetahSpot),
        IconShape.Block(38f, 46f, 5f, 30f, ModelPalette.CheetahCoat.Scaled(0.85f), 2f),
        IconShape.Block(72f, 46f, 5f, 30f, ModelPalette.CheetahCoat.Scaled(0.85f), 2f),
        IconShape.Oval(28f, 28f, 58f, 22f, ModelPalette.CheetahCoat),
        IconShape.Oval(40f, 40f, 34f, 10f, ModelPalette.CheetahBelly),
        IconShape.Oval(40f, 31f, 5f, 5f, ModelPalette.CheetahSpot),
        IconShape.Oval(52f, 34f, 5f, 5f, ModelPalette.CheetahSpot),
        IconShape.Oval(64f, 31f, 5f, 5f, ModelPalette.CheetahSpot),
        IconShape.Oval(74f, 36f, 4f, 4f, ModelPalette.CheetahSpot),
        IconShape.Block(46f, 46f, 5f, 30f, ModelPalette.CheetahCoat, 2f),
        IconShape.Block(64f, 46f, 5f, 30f, ModelPalette.CheetahCoat, 2f),
        IconShape.Oval(8f, 16f, 26f, 22f, ModelPalette.CheetahCoat),
        IconShape.Oval(12f, 13f, 6f, 7f, ModelPalette.CheetahCoat),
        IconShape.Oval(24f, 13f, 6f, 7f, ModelPalette.CheetahCoat),
        IconShape.Block(13f, 26f, 2f, 10f, ModelPalette.CheetahSpot),
        IconShape.Oval(6f, 27f, 6f, 5f, ModelPalette.Nose),
        IconShape.Oval(14f, 21f, 4f, 4f, Eye),
    ];

    /// <summary>
    /// The beard is drawn after the head and starts at 24, two units above the bottom of the head's
    /// box at 26, so it looks attached while hanging down to 34.
    /// </summary>
    private static readonly IconShape[] Goat =
    [
        IconShape.Block(38f, 48f, 5f, 28f, ModelPalette.GoatDark, 2f),
        IconShape.Block(70f, 48f, 5f, 28f, ModelPalette.GoatDark, 2f),
        IconShape.Block(84f, 26f, 6f, 10f, ModelPalette.GoatCoat, 3f),
        IconShape.Oval(30f, 28f, 56f, 26f, ModelPalette.GoatCoat),
        IconShape.Block(46f, 48f, 5f, 28f, ModelPalette.GoatCoat, 2f),
        IconShape.Block(62f, 48f, 5f, 28f, ModelPalette.GoatCoat, 2f),
        IconShape.Oval(20f, 14f, 14f, 28f, ModelPalette.GoatCoat),
        IconShape.Block(22f, 2f, 4f, 16f, ModelPalette.GoatHorn, 2f),
        IconShape.Block(26f, 0f, 4f, 12f, ModelPalette.GoatHorn, 2f),
        IconShape.Oval(6f, 12f, 24f, 14f, ModelPalette.GoatCoat),
        IconShape.Block(9f, 24f, 6f, 10f, ModelPalette.GoatBeard, 3f),
        IconShape.Oval(5f, 15f, 6f, 6f, ModelPalette.GoatDark),
        IconShape.Oval(18f, 14f, 4f, 4f, Eye),
    ];

    /// <summary>The animal itself: a camel, not the cow of its mode's card.</summary>
    public static IReadOnlyList<IconShape> For(AnimalKind kind) => kind switch
    {
        AnimalKind.Horse => Horse,
        AnimalKind.Bear => Bear,
        AnimalKind.Sheep => Sheep,
        AnimalKind.Goat => Goat,
        AnimalKind.Camel => Camel,
        AnimalKind.Cheetah => Cheetah,
        _ => DogIcon,
    };

    /// <summary>Draws a mode's animal into a new group at <paramref name="spot"/>, scaled to fit its box.</summary>

    /// <summary>Draws an animal into a new group at <paramref name="spot"/>, scaled to fit its box.</summary>
    public static GameObject Draw(GameObject parent, string name, AnimalKind kind, Spot spot) => Draw(parent, name, For(kind), spot);

    /// <summary>An icon of the given shapes, such as a mode's own (its plan's <c>Look.Icon</c>).</summary>
    public static GameObject Draw(GameObject parent, string name, IReadOnlyList<IconShape> shapes, Spot spot)
    {
        // Each call builds a new group with new images, and nothing is reused. A caller that
        // redraws an icon has to remove the earlier group itself.
        var group = UiKit.Group(parent, name, spot);
        // The smaller ratio serves both axes, so the animal fits without being stretched. A spot
        // of 200 by 120 gives ratios of 2 and 1.5, hence a scale of 1.5 and a drawing of 150 by
        // 120.
        float scale = MathF.Min(spot.Size.X / DesignBox.X, spot.Size.Y / DesignBox.Y);
        // Halves the leftover space to centre the drawing. In the 200 by 120 spot that is 25 on
        // the left and 0 at the top.
        var offset = (spot.Size - (DesignBox * scale)) * 0.5f;
        int i = 0;
        // List order becomes creation order, which the recipes rely on for what covers what;
        // sorting or grouping the shapes here would break the pictures.
        foreach (var shape in shapes)
        {
            // Positions count from the group's top left corner. With scale 1.5 and offset 25, 0
            // the horse's eye at 17, 10 lands at 50.5, 15 and measures 6 by 6. The part number is
            // the shape's index in the recipe, so reordering a recipe renames its parts.
            var image = UiKit.Image(group, $"Part{i++}", shape.Color,
                Spot.At(UiRect.TopLeft, offset.X + (shape.X * scale), offset.Y + (shape.Y * scale), shape.Width * scale, shape.Height * scale),
                shape.Corner * scale);
            // The creating call is not told the shape, so it is set here; without this, ovals and
            // blocks would come out alike.
            image.Shape = shape.Shape;
            // The icon is only decoration, so its parts leave pointer hits to whatever control
            // lies beneath, such as the card.
            image.RaycastTarget = false;
        }
        // The group holds all the parts, so the caller can move, hide or remove the icon as one
        // object.
        return group;
    }
}
