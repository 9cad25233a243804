namespace AnimalHaul.Engine.Storage;

/// <summary>
/// Where recorded runs are kept, one small blob a name (a mode and a level, say). The game reads a blob when a level
/// starts and writes one when a run is worth keeping; what is inside is the game's business, and a blob that does not
/// read back is the game's to ignore and replace. Names are short and plain (letters, digits and '-'), so a name can
/// never lead outside the store.
/// </summary>
public interface IGhostStore
{
    /// <summary>The most bytes a blob may hold: anything larger is not one of ours.</summary>
    public const int MaxBytes = 256 * 1024;

    /// <summary>The blob kept under <paramref name="name"/>, or null when there is none (or it cannot be read).</summary>
    byte[]? Read(string name);

    /// <summary>Keeps <paramref name="data"/> under <paramref name="name"/> in place of what was there.</summary>
    void Write(string name, byte[] data);

    /// <summary>Whether <paramref name="name"/> is one a store takes: 1 to 48 letters, digits or '-'.</summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 48)
            return false;
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-')
                return false;
        }
        return true;
    }

    /// <summary>Throws for a name <see cref="IsValidName"/> refuses or a blob that is too large.</summary>
    public static void Check(string name, byte[]? data = null)
    {
        if (!IsValidName(name))
            throw new ArgumentException($"\"{name}\" is not a ghost name (1 to 48 letters, digits or '-').", nameof(name));
        if (data is not null && data.Length > MaxBytes)
            throw new ArgumentException($"A ghost of {data.Length} bytes is larger than {MaxBytes}.", nameof(data));
    }
}
