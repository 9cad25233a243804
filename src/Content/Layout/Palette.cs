namespace AnimalHaul.Content.Layout;

/// <summary>The colours the build's scenes share: bright, slightly warm, easy to tell apart at a distance.</summary>
internal static class Palette
{
    public static readonly Color32 Grass = Color32.FromHex("#6fa552");
    public static readonly Color32 GrassDark = Color32.FromHex("#5b9145");
    public static readonly Color32 Soil = Color32.FromHex("#b08a5a");
    public static readonly Color32 Red = Color32.FromHex("#d9503f");
    public static readonly Color32 Orange = Color32.FromHex("#ec9a3c");
    public static readonly Color32 Yellow = Color32.FromHex("#f2d15c");
    public static readonly Color32 Green = Color32.FromHex("#4fae6a");
    public static readonly Color32 Teal = Color32.FromHex("#3aa6a0");
    public static readonly Color32 Blue = Color32.FromHex("#4a7fd0");
    public static readonly Color32 Purple = Color32.FromHex("#8c62c4");
    public static readonly Color32 Pink = Color32.FromHex("#e27aa6");
    public static readonly Color32 White = Color32.FromHex("#f1eee6");
    public static readonly Color32 Stone = Color32.FromHex("#9a9a94");
    public static readonly Color32 Wood = Color32.FromHex("#8a5a36");

    /// <summary>The bright colours in a fixed order, for things that only need to differ.</summary>
    public static readonly Color32[] Bright = [Red, Orange, Yellow, Green, Teal, Blue, Purple, Pink, White];
}
