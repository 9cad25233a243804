using System.Collections.Immutable;

namespace AnimalHaul.Engine.Storage;

/// <summary>One stored value: an integer or a text, never both.</summary>
internal readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    private PreferenceValue(int number, string? text)
    {
        Number = number;
        Text = text;
    }

    public int Number { get; }

    /// <summary>The text, or null when the value is an integer.</summary>
    public string? Text { get; }

    public bool IsText => Text is not null;

    public static PreferenceValue FromInt(int value) => new(value, null);

    public static PreferenceValue FromText(string value) => new(0, value);

    public bool Equals(PreferenceValue other) => Number == other.Number && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Number, Text);
}

/// <summary>
/// The in-memory map behind both preference stores. A key holds an integer or a text, whichever was written
/// last: writing the other kind replaces the value and its kind. Reading a key as the kind it does not hold
/// gives the caller's default, just as a missing key does; reading a text as an integer is reported once per
/// key, since it usually means a hand-edited or damaged store.
/// <para>
/// The values live in an immutable dictionary, so <see cref="Snapshot"/> costs nothing however large the store
/// is: the file store hands it to its writer thread and goes on changing its own copy. Not thread-safe
/// otherwise: the game reads and writes preferences from the main loop only.
/// </para>
/// </summary>
internal sealed class PreferenceMap(Action<string>? warn = null)
{
    private static readonly ImmutableDictionary<string, PreferenceValue> Empty =
        ImmutableDictionary.Create<string, PreferenceValue>(StringComparer.Ordinal);

    private ImmutableDictionary<string, PreferenceValue> _values = Empty;
    private HashSet<string>? _warnedTextAsInt;

    /// <summary>True when the map changed since it was last marked as saved.</summary>
    public bool IsDirty { get; private set; }

    public int Count => _values.Count;

    /// <summary>The values as they are now; later changes do not touch it.</summary>
    public ImmutableDictionary<string, PreferenceValue> Snapshot => _values;

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out var value))
            return defaultValue;
        if (value.Text is { } text)
        {
            WarnTextAsInt(key, text, defaultValue);
            return defaultValue;
        }
        return value.Number;
    }

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) && value.Text is { } text ? text : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.FromText(value));
    }

    /// <summary>Puts the values read back from disk: they are already saved, so the map stays clean.</summary>
    public void Load(ImmutableDictionary<string, PreferenceValue>.Builder values) => _values = values.ToImmutable();

    /// <summary>A builder for <see cref="Load"/> with the map's key comparison.</summary>
    public static ImmutableDictionary<string, PreferenceValue>.Builder NewBuilder() => Empty.ToBuilder();

    public void MarkSaved() => IsDirty = false;

    /// <summary>Asks for a save although nothing changed: what is on disk differs from the map (keys were dropped at load).</summary>
    public void MarkDirty() => IsDirty = true;

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Components often write the same value every frame; only a real change may cost a disk write.
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
            return;
        _values = _values.SetItem(key, value);
        IsDirty = true;
    }

    private void WarnTextAsInt(string key, string text, int defaultValue)
    {
        if (warn is null)
            return;
        _warnedTextAsInt ??= new HashSet<string>(StringComparer.Ordinal);
        if (!_warnedTextAsInt.Add(key))
            return;
        string shown = text.Length > 40 ? text[..40] + "..." : text;
        warn($"Preferences: key \"{key}\" holds the text \"{shown}\" where an integer is read; it reads as {defaultValue}.");
    }
}
