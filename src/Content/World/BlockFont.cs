using System.Numerics;

namespace AnimalHaul.Content.World;

/// <summary>
/// Capital letters made of little blocks, five wide and seven high, for the signs over the places' gates and on
/// their roofs: the world has no text of its own, and a "ZOO" in blocks reads from the road and from the air.
/// </summary>
internal static class BlockFont
{
    private const int Columns = 5;

    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".####", "#....", "#....", "#....", "#....", "#....", ".####"],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".####", "#....", "#....", "#.###", "#...#", "#...#", ".###."],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        ['+'] = [".....", "..#..", "..#..", "#####", "..#..", "..#..", "....."],
    };

    /// <summary>How wide a word is with blocks of size <paramref name="pixel"/>: five blocks a letter and one between letters.</summary>
    public static float Width(string text, float pixel) => text.Length == 0 ? 0f : ((text.Length * (Columns + 1)) - 1) * pixel;

    /// <summary>The height of a line of letters.</summary>
    public static float Height(float pixel) => 7 * pixel;

    /// <summary>
    /// Writes <paramref name="text"/> centred on <paramref name="center"/> in the builder's current placement, on
    /// a wall facing -Z (letters read left to right seen from -Z), each block <paramref name="pixel"/> wide, standing
    /// half <paramref name="thickness"/> proud of the centre. Unknown characters leave a gap.
    /// </summary>
    public static void Write(MeshBuilder b, string text, Vector3 center, float pixel, float thickness, Color32 color)
    {
        b.Color = color;
        float left = center.X + (Width(text, pixel) * 0.5f);
        float top = center.Y + (Height(pixel) * 0.5f);
        for (int i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var rows))
                continue;
            // Seen from -Z, +X is to the viewer's left: letters run from +X towards -X.
            float x0 = left - (i * (Columns + 1) * pixel);
            for (int row = 0; row < rows.Length; row++)
            {
                string line = rows[row];
                int col = 0;
                while (col < Columns)
                {
                    if (line[col] != '#')
                    {
                        col++;
                        continue;
                    }
                    int start = col;
                    while (col < Columns && line[col] == '#')
                        col++;
                    float runLength = (col - start) * pixel;
                    float cx = x0 - (start * pixel) - (runLength * 0.5f);
                    float cy = top - ((row + 0.5f) * pixel);
                    // Only the face towards the reader: a sign is read from the front, and letters are many.
                    float x0r = cx - (runLength * 0.5f), x1r = cx + (runLength * 0.5f);
                    float y0 = cy - (pixel * 0.5f), y1 = cy + (pixel * 0.5f), z = center.Z - (thickness * 0.5f);
                    Shapes.Face(b, -Vector3.UnitZ, new(x0r, y0, z), new(x1r, y0, z), new(x1r, y1, z), new(x0r, y1, z));
                }
            }
        }
    }

    /// <summary>
    /// Writes text lying flat on a roof, readable from above with the top of the letters towards -Z, turned
    /// by <paramref name="turnDegrees"/> about the vertical (pass minus a place's yaw to keep it north-up).
    /// </summary>
    public static void WriteFlat(MeshBuilder b, string text, Vector3 center, float pixel, float thickness, Color32 color, float turnDegrees = 0f)
    {
        var saved = b.Transform;
        // Turn the line to read left to right from the south, then lay it down with the letters' tops to the north.
        b.Transform = Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateRotationX(-MathF.PI * 0.5f)
            * Matrix4x4.CreateRotationY(turnDegrees * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(center) * saved;
        Write(b, text, Vector3.Zero, pixel, thickness, color);
        b.Transform = saved;
    }
}
