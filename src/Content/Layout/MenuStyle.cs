namespace AnimalHaul.Content.Layout;

/// <summary>The kinds of button the menus use; each has its own face and label colour.</summary>
internal enum ButtonTone
{
    /// <summary>The one thing the screen is for: play, continue, next.</summary>
    Primary,

    /// <summary>Everyday choices.</summary>
    Secondary,

    /// <summary>Side trips: the wheel, the store pages.</summary>
    Accent,

    /// <summary>Back, close, home: leaving a screen.</summary>
    Quiet,

    /// <summary>Quitting, or giving something up.</summary>
    Danger,
}

/// <summary>
/// The look every menu shares: one palette, a few type sizes and the button states. Button faces carry their
/// brightest colour and the state tints darken them, so hover and keyboard focus light a button up, a press
/// sinks it and a control that cannot be used turns grey and faint.
/// </summary>
internal static class MenuStyle
{
    // ---- palette ------------------------------------------------------------------------------------

    public static readonly Color32 Cream = Color32.FromHex("#fbf7ee");
    public static readonly Color32 Ink = Color32.FromHex("#2b2118");
    public static readonly Color32 Night = Color32.FromHex("#1c2733");
    public static readonly Color32 Gold = Color32.FromHex("#ffd24a");
    public static readonly Color32 Muted = Color32.FromHex("#c9d3dc");

    /// <summary>Backdrop of a dialog or a side panel over the 3D view.</summary>
    public static readonly Color32 PanelFill = new(22, 32, 46, 214);

    /// <summary>The rim of a panel: a light edge that keeps it apart from the scenery.</summary>
    public static readonly Color32 PanelRim = new(255, 255, 255, 70);

    /// <summary>A dialog's box: nearly solid, so nothing behind it reads through its text.</summary>
    public static readonly Color32 DialogFill = new(24, 34, 50, 246);

    /// <summary>A locked level: the button is hidden behind it but for its outline.</summary>
    public static readonly Color32 LockSolid = new(26, 36, 52, 238);

    /// <summary>Darkens everything under a modal dialog.</summary>
    public static readonly Color32 Dim = new(8, 12, 20, 150);

    /// <summary>The loading screen covers the menu completely.</summary>
    public static readonly Color32 LoadingFill = Color32.FromHex("#1c2733");

    public static readonly Color32 CardFace = Color32.FromHex("#f6efe0");
    public static readonly Color32 CardRim = Color32.FromHex("#8a5a36");
    public static readonly Color32 LockVeil = new(24, 30, 40, 170);

    public static readonly Color32 BarBack = new(0, 0, 0, 130);
    public static readonly Color32 BarFill = Color32.FromHex("#f2a93b");

    /// <summary>The ring drawn round the control the keyboard or gamepad is on.</summary>
    public static readonly Color32 FocusRing = Color32.FromHex("#fff3b0");

    // ---- type ---------------------------------------------------------------------------------------

    public const float TitleSize = 84f;
    public const float SubtitleSize = 28f;
    public const float HeadingSize = 40f;
    public const float ButtonSize = 30f;
    public const float BigButtonSize = 44f;
    public const float BodySize = 22f;
    public const float HintSize = 18f;

    // ---- shapes -------------------------------------------------------------------------------------

    public const float ButtonCorner = 14f;
    public const float PanelCorner = 18f;
    public const float Outline = 3f;
    public const float FocusWidth = 4f;

    /// <summary>
    /// Tints per state, multiplied with a face's colour: normal slightly dimmed, hover and focus full
    /// brightness, a press clearly darker, disabled grey and see-through.
    /// </summary>
    public static readonly ColorBlock ButtonStates = new(
        Normal: new Color32(222, 222, 222),
        Highlighted: Color32.White,
        Pressed: new Color32(150, 150, 150),
        Selected: Color32.White,
        Disabled: new Color32(120, 120, 120, 150));

    /// <summary>The mode cards: a locked card stays solid, only greyed, so its lock and its name stay readable.</summary>
    public static readonly ColorBlock CardStates = ButtonStates with { Normal = new Color32(240, 240, 240), Disabled = new Color32(178, 178, 178) };

    public static Color32 Face(ButtonTone tone) => tone switch
    {
        ButtonTone.Primary => Color32.FromHex("#ffb040"),
        ButtonTone.Secondary => Color32.FromHex("#56a8ff"),
        ButtonTone.Accent => Color32.FromHex("#b07cf0"),
        ButtonTone.Danger => Color32.FromHex("#f0604c"),
        _ => Color32.FromHex("#8fa3b8"),
    };

    public static Color32 Rim(ButtonTone tone) => tone switch
    {
        ButtonTone.Primary => Color32.FromHex("#8a4a12"),
        ButtonTone.Secondary => Color32.FromHex("#1d4f8a"),
        ButtonTone.Accent => Color32.FromHex("#4d2c80"),
        ButtonTone.Danger => Color32.FromHex("#7a1f14"),
        _ => Color32.FromHex("#3a4a5c"),
    };

    public static Color32 Label(ButtonTone tone) => tone == ButtonTone.Primary ? Ink : Cream;
}
