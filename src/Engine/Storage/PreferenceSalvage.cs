using System.Collections.Immutable;
using System.Globalization;
using System.Text;

namespace AnimalHaul.Engine.Storage;

/// <summary>
/// Reads what can still be read from a preference file the strict JSON reader turned down: a file cut short by a
/// power cut or a full disk, padded with NULs, hand-edited with a comment or a trailing comma, followed by a
/// second object, or holding one value the strict reader chokes on (nested too deep, a text that is not valid
/// UTF-8, half a surrogate pair). Each pair of a key and an integer or a text that is whole is kept; anything
/// else is passed over up to the next comma or the end of the object, and said in one line. Never recursive, so
/// no nesting can overflow the stack, and each byte is looked at a bounded number of times.
/// </summary>
internal ref struct PreferenceSalvage
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> _text;
    private readonly ImmutableDictionary<string, PreferenceValue>.Builder _values;
    private readonly List<string> _dropped;
    private readonly List<string> _damage;
    private int _at;

    private PreferenceSalvage(ReadOnlySpan<byte> text, ImmutableDictionary<string, PreferenceValue>.Builder values, List<string> dropped, List<string> damage)
    {
        _text = text;
        _values = values;
        _dropped = dropped;
        _damage = damage;
    }

    /// <summary>
    /// Fills <paramref name="values"/> with every readable pair of <paramref name="json"/> (UTF-8), adds a line
    /// per value passed over to <paramref name="dropped"/> and a line per fault of the file as a whole to
    /// <paramref name="damage"/>. False when the text holds no object at all.
    /// </summary>
    public static bool Read(ReadOnlySpan<byte> json, ImmutableDictionary<string, PreferenceValue>.Builder values, List<string> dropped, List<string> damage)
    {
        var reader = new PreferenceSalvage(json, values, dropped, damage);
        return reader.ReadObjects();
    }

    private bool ReadObjects()
    {
        SkipBlanks();
        if (_at >= _text.Length || _text[_at] != (byte)'{')
            return false;
        int objects = 0;
        while (_at < _text.Length && _text[_at] == (byte)'{')
        {
            objects++;
            _at++;
            if (!ReadPairs())
            {
                _damage.Add("it ends before its object does (cut short?)");
                return true;
            }
            SkipBlanks();
        }
        if (objects > 1)
            _damage.Add($"it holds {objects} objects one after another, where one was expected; the keys of all are read, a later one winning");
        if (_at < _text.Length)
        {
            int rest = _text.Length - _at;
            bool nuls = _text[_at..].IndexOfAnyExcept((byte)0) < 0;
            _damage.Add(nuls ? $"{rest} NUL bytes follow its object (as a cut-off write leaves them)" : $"{rest} bytes that are not JSON follow its object");
        }
        return true;
    }

    /// <summary>Reads pairs up to the object's closing brace; false when the text ends first.</summary>
    private bool ReadPairs()
    {
        while (true)
        {
            SkipBlanks();
            if (_at >= _text.Length)
                return false;
            byte c = _text[_at];
            if (c == (byte)'}')
            {
                _at++;
                return true;
            }
            if (c == (byte)',')
            {
                _at++;
                SkipBlanks();
                if (_at < _text.Length && _text[_at] == (byte)'}')
                    _damage.Add("it has a comma before a closing brace");
                else if (_at < _text.Length && _text[_at] == (byte)',')
                    _damage.Add("it has two commas in a row");
                continue;
            }
            if (c != (byte)'"')
            {
                int start = _at;
                if (!SkipToNextPair())
                    return false;
                _damage.Add($"it holds {Shown(start, _at)} where a key was expected; that is passed over");
                continue;
            }
            if (!ReadPair())
                return false;
        }
    }

    /// <summary>One "key": value pair from its opening quote; false when the text ends inside it.</summary>
    private bool ReadPair()
    {
        var (key, keyProblem) = ReadString();
        if (key is null && keyProblem is null)
            return false; // cut short inside the key
        SkipBlanks();
        if (_at >= _text.Length)
            return false;
        if (_text[_at] != (byte)':')
        {
            int start = _at;
            if (!SkipToNextPair())
                return false;
            _damage.Add($"a key {(key is null ? "" : $"\"{key}\" ")}is followed by {Shown(start, _at)} where a colon was expected; it is passed over");
            return true;
        }
        _at++;
        SkipBlanks();
        if (_at >= _text.Length)
            return false;

        PreferenceValue? value = null;
        string? problem = null;
        int valueStart = _at;
        byte c = _text[_at];
        if (c == (byte)'"')
        {
            var (text, textProblem) = ReadString();
            if (text is null && textProblem is null)
                return false; // cut short inside the text
            if (text is not null)
                value = PreferenceValue.FromText(text);
            else
                problem = $"holds a text that {textProblem}";
        }
        else
        {
            if (!SkipValue())
                return false;
            string raw = Shown(valueStart, _at);
            if (IsJsonInteger(_text[valueStart.._at]) && int.TryParse(_text[valueStart.._at], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
                value = PreferenceValue.FromInt(number);
            else
                problem = $"holds {Kind(c)} {raw}, which is neither a 32-bit integer nor a text";
        }

        if (keyProblem is not null)
        {
            _dropped.Add($"a key that {keyProblem} (its value is at byte {valueStart})");
            return true;
        }
        if (value is { } good)
        {
            _values[key!] = good;
        }
        else
        {
            // A later duplicate of the key must not bring back an earlier good value: the key goes.
            _values.Remove(key!);
            _dropped.Add($"key \"{key}\" {problem}");
        }
        return true;
    }

    /// <summary>A JSON string from its opening quote: its text, or why it is not one; both null when the text ends first.</summary>
    private (string? Text, string? Problem) ReadString()
    {
        _at++; // the quote
        var builder = new StringBuilder();
        string? problem = null;
        int run = _at;
        while (_at < _text.Length)
        {
            byte c = _text[_at];
            if (c == (byte)'"' || c == (byte)'\\')
            {
                problem ??= AppendUtf8(builder, run, _at);
                if (c == (byte)'"')
                {
                    _at++;
                    return problem is null ? (builder.ToString(), null) : (null, problem);
                }
                if (_at + 1 >= _text.Length)
                    return (null, null);
                byte e = _text[_at + 1];
                _at += 2;
                switch (e)
                {
                    case (byte)'"': builder.Append('"'); break;
                    case (byte)'\\': builder.Append('\\'); break;
                    case (byte)'/': builder.Append('/'); break;
                    case (byte)'b': builder.Append('\b'); break;
                    case (byte)'f': builder.Append('\f'); break;
                    case (byte)'n': builder.Append('\n'); break;
                    case (byte)'r': builder.Append('\r'); break;
                    case (byte)'t': builder.Append('\t'); break;
                    case (byte)'u':
                        if (_at + 4 > _text.Length)
                            return (null, null);
                        if (!ushort.TryParse(_text.Slice(_at, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort unit))
                            problem ??= "has a broken \\u escape";
                        else
                            builder.Append((char)unit);
                        _at += 4;
                        break;
                    default:
                        problem ??= $"has an unknown escape \\{(char)e}";
                        break;
                }
                run = _at;
                continue;
            }
            _at++;
        }
        return (null, null);
    }

    private string? AppendUtf8(StringBuilder builder, int from, int to)
    {
        try
        {
            builder.Append(StrictUtf8.GetString(_text[from..to]));
            if (HasLoneSurrogate(builder))
                return "has half of a surrogate pair (a lone \\ud800-\\udfff escape)";
            return null;
        }
        catch (DecoderFallbackException)
        {
            return "is not valid UTF-8";
        }
    }

    private static bool HasLoneSurrogate(StringBuilder builder)
    {
        for (int i = 0; i < builder.Length; i++)
        {
            char c = builder[i];
            if (char.IsHighSurrogate(c) && i + 1 < builder.Length && char.IsLowSurrogate(builder[i + 1]))
                i++;
            else if (char.IsSurrogate(c))
                return true;
        }
        return false;
    }

    /// <summary>Passes over one value that is not a text: a number or word up to its end, or a whole array or object however deep; false when the text ends first.</summary>
    private bool SkipValue()
    {
        byte c = _text[_at];
        if (c is (byte)'[' or (byte)'{')
        {
            long depth = 0;
            while (_at < _text.Length)
            {
                byte b = _text[_at];
                if (b == (byte)'"')
                {
                    if (!SkipString())
                        return false;
                    continue;
                }
                _at++;
                if (b is (byte)'[' or (byte)'{')
                    depth++;
                else if (b is (byte)']' or (byte)'}' && --depth == 0)
                    return true;
            }
            return false;
        }
        while (_at < _text.Length && !IsEndOfWord(_text[_at]))
            _at++;
        return _at < _text.Length;
    }

    private bool SkipString()
    {
        _at++;
        while (_at < _text.Length)
        {
            byte b = _text[_at++];
            if (b == (byte)'\\')
                _at++;
            else if (b == (byte)'"')
                return true;
        }
        return false;
    }

    /// <summary>Passes over garbage up to the next comma or closing brace outside a text; false when the text ends first.</summary>
    private bool SkipToNextPair()
    {
        while (_at < _text.Length)
        {
            byte b = _text[_at];
            if (b is (byte)',' or (byte)'}')
                return true;
            if (b == (byte)'"')
            {
                if (!SkipString())
                    return false;
                continue;
            }
            if (b is (byte)'[' or (byte)'{')
            {
                if (!SkipValue())
                    return false;
                continue;
            }
            _at++;
        }
        return false;
    }

    /// <summary>Blanks, NUL bytes, and comments of either kind.</summary>
    private void SkipBlanks()
    {
        while (_at < _text.Length)
        {
            byte c = _text[_at];
            if (c is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
            {
                _at++;
            }
            else if (c == 0)
            {
                // NULs inside the object are damage too; those after it are counted by the caller.
                int end = _text[_at..].IndexOfAnyExcept((byte)0);
                if (end < 0)
                    return;
                _damage.Add($"it holds {end} NUL bytes");
                _at += end;
            }
            else if (c == (byte)'/' && _at + 1 < _text.Length && _text[_at + 1] == (byte)'/')
            {
                _damage.Add("it holds a comment");
                int end = _text[_at..].IndexOf((byte)'\n');
                _at = end < 0 ? _text.Length : _at + end + 1;
            }
            else if (c == (byte)'/' && _at + 1 < _text.Length && _text[_at + 1] == (byte)'*')
            {
                _damage.Add("it holds a comment");
                int end = _text[(_at + 2)..].IndexOf("*/"u8);
                _at = end < 0 ? _text.Length : _at + 2 + end + 2;
            }
            else
            {
                return;
            }
        }
    }

    private static bool IsEndOfWord(byte c) => c is (byte)',' or (byte)'}' or (byte)']' or (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r' or 0 or (byte)'/';

    /// <summary>An integer as JSON writes one: an optional minus, then 0 or digits that do not start with 0.</summary>
    private static bool IsJsonInteger(ReadOnlySpan<byte> token)
    {
        if (token.Length > 0 && token[0] == (byte)'-')
            token = token[1..];
        if (token.Length == 0 || token.IndexOfAnyExceptInRange((byte)'0', (byte)'9') >= 0)
            return false;
        return token.Length == 1 || token[0] != (byte)'0';
    }

    private static string Kind(byte first) => first switch
    {
        (byte)'[' => "an array",
        (byte)'{' => "an object",
        (byte)'t' or (byte)'f' or (byte)'n' => "a word",
        _ => "a value",
    };

    private string Shown(int from, int to)
    {
        var span = _text[from..Math.Min(to, from + 40)];
        string shown = Encoding.UTF8.GetString(span).Replace('\0', ' ');
        return to - from > 40 ? shown + "..." : shown;
    }
}
