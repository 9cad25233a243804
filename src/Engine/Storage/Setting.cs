using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace AnimalHaul.Engine.Storage;

/// <summary>
/// One value of <c>settings.json</c>: where it sits (a dotted key, <c>"sound.master"</c> for
/// <c>{"sound": {"master": 80}}</c>), its default, and how a value is checked, read and written. A value that
/// fails the check is never used: the setting then reads its <see cref="Setting{T}.Fallback"/>, which is its
/// default unless the setting fails closed (a privacy switch reads "off" when it cannot be read).
/// </summary>
public abstract class Setting
{
    private protected Setting(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
        Path = key.Split('.');
    }

    /// <summary>The dotted key, as log lines and the options screen name it.</summary>
    public string Key { get; }

    internal string[] Path { get; }

    /// <summary>Whether a value that cannot be read makes the setting fall to a safer value than its default.</summary>
    public abstract bool FailsClosed { get; }

    internal abstract JsonNode DefaultNode();

    internal abstract JsonNode FallbackNode();

    internal abstract string DescribeFallback();

    /// <summary>A switch: JSON <c>true</c> or <c>false</c>.</summary>
    /// <param name="failClosed">A value that cannot be read counts as false, whatever the default.</param>
    public static Setting<bool> Switch(string key, bool defaultValue, bool failClosed = false) =>
        new(key, defaultValue, failClosed ? false : defaultValue,
            static node => node.GetValueKind() switch
            {
                JsonValueKind.True => (true, null),
                JsonValueKind.False => (false, null),
                _ => (false, "is not true or false"),
            },
            static value => JsonValue.Create(value),
            static value => value ? "on" : "off");

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; a number with a fraction is rounded.</summary>
    public static Setting<int> Integer(string key, int defaultValue, int min, int max, string? unit = null) =>
        new(key, defaultValue, defaultValue,
            node =>
            {
                if (!TryNumber(node, out double number))
                    return (0, $"is not a number from {min} to {max}");
                double rounded = Math.Round(number);
                if (rounded < min || rounded > max)
                    return (0, $"is outside {min} to {max}");
                return ((int)rounded, null);
            },
            static value => JsonValue.Create(value),
            value => unit is null ? value.ToString(CultureInfo.InvariantCulture) : $"{value.ToString(CultureInfo.InvariantCulture)} {unit}");

    /// <summary>
    /// Reads a JSON number, whether it came from a file or was made in code: a node made from an int does not
    /// give itself up as a double, so the number is read back from its text.
    /// </summary>
    public static bool TryNumber(JsonNode node, out double number)
    {
        number = 0;
        return node.GetValueKind() == JsonValueKind.Number
            && double.TryParse(node.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out number)
            && double.IsFinite(number);
    }

    /// <summary>A text that <paramref name="check"/> accepts (it returns null) or refuses (it says why).</summary>
    public static Setting<string> Text(string key, string defaultValue, Func<string, string?> check) =>
        new(key, defaultValue, defaultValue,
            node => node.GetValueKind() != JsonValueKind.String ? ("", "is not a text")
                : check(node.GetValue<string>()) is { } why ? ("", why)
                : (node.GetValue<string>(), null),
            static value => JsonValue.Create(value),
            static value => $"\"{value}\"");

    /// <summary>A value of any shape, read and written by the caller's functions (the reader says why it refuses a node).</summary>
    public static Setting<T> Custom<T>(string key, T defaultValue, Func<JsonNode, (T Value, string? Problem)> read, Func<T, JsonNode> write, Func<T, string> describe) =>
        new(key, defaultValue, defaultValue, read, write, describe);
}

/// <summary>A setting whose value is a <typeparamref name="T"/>; made by the factories of <see cref="Setting"/>.</summary>
public sealed class Setting<T> : Setting
{
    private readonly Func<JsonNode, (T Value, string? Problem)> _read;
    private readonly Func<T, JsonNode> _write;
    private readonly Func<T, string> _describe;

    internal Setting(string key, T defaultValue, T fallback, Func<JsonNode, (T Value, string? Problem)> read, Func<T, JsonNode> write, Func<T, string> describe)
        : base(key)
    {
        Default = defaultValue;
        Fallback = fallback;
        _read = read;
        _write = write;
        _describe = describe;
    }

    /// <summary>What the setting reads when the file does not hold it.</summary>
    public T Default { get; }

    /// <summary>What the setting reads when the file holds a value that cannot be used, or cannot be read at all.</summary>
    public T Fallback { get; }

    public override bool FailsClosed => !EqualityComparer<T>.Default.Equals(Fallback, Default);

    /// <summary>The value as the log and the options screen show it.</summary>
    public string Describe(T value) => _describe(value);

    internal (T Value, string? Problem) Read(JsonNode node)
    {
        try
        {
            return _read(node);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or JsonException)
        {
            return (Fallback, "cannot be read");
        }
    }

    internal JsonNode Write(T value) => _write(value);

    internal override JsonNode DefaultNode() => _write(Default);

    internal override JsonNode FallbackNode() => _write(Fallback);

    internal override string DescribeFallback() => _describe(Fallback);
}
