/*
 * Builds one flat JSON object as text, the line a headless run reports on. Add appends each new
 * field to a shared buffer that starts with the opening brace, and ToString puts the closing brace
 * on the returned copy only, so fields can still be added afterwards. Nothing nests: a value of a
 * type without its own case ends up as a quoted string.
 */
using System.Globalization;
using System.Text;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>One flat JSON object on one line, <c>{"scene": "Jungle", "frames": 60}</c>, with fields added in order.</summary>
public sealed class JsonLineWriter
{
    private readonly StringBuilder _text = new("{");
    private readonly HashSet<string> _keys = new(StringComparer.Ordinal);

    /// <summary>Adds a field; a repeated key keeps its first value, so the host's own fields cannot be overwritten.</summary>
    public JsonLineWriter Add(string key, object? value)
    {
        if (!_keys.Add(key)) return this;
        // A length of 1 means the buffer holds just the opening brace, so the first field gets no
        // comma before it.
        if (_text.Length > 1) _text.Append(", ");
        AppendString(key);
        _text.Append(": ");
        AppendValue(value);
        return this;
    }

    public override string ToString() => _text + "}";

    private void AppendValue(object? value)
    {
        switch (value)
        {
            case null: _text.Append("null"); break;
            case bool b: _text.Append(b ? "true" : "false"); break;
            case string s: AppendString(s); break;
            case char c: AppendString(c.ToString()); break;
            case float f: AppendNumber(f); break;
            case double d: AppendNumber(d); break;
            case decimal m: _text.Append(m.ToString(CultureInfo.InvariantCulture)); break;
            case sbyte or byte or short or ushort or int or uint or long or ulong:
                _text.Append(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            // A boxed enum does not match the integer cases above, so it reaches this one and is
            // written by name.
            case Enum e: AppendString(e.ToString()); break;
            default: AppendString(Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""); break;
        }
    }

    private void AppendNumber(double d)
    {
        // JSON has no NaN or infinity.
        if (!double.IsFinite(d)) { _text.Append("null"); return; }
        // Rounding hides the noise of a float widened to double: 0.1f arrives as 0.100000001 and
        // comes out as 0.1, while 2.0 becomes 2. The invariant culture keeps the decimal point a
        // dot.
        _text.Append(Math.Round(d, 4).ToString("0.####", CultureInfo.InvariantCulture));
    }

    private void AppendString(string s)
    {
        _text.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': _text.Append("\\\""); break;
                case '\\': _text.Append("\\\\"); break;
                case '\n': _text.Append("\\n"); break;
                case '\r': _text.Append("\\r"); break;
                case '\t': _text.Append("\\t"); break;
                default:
                    if (c < 0x20) _text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else _text.Append(c);
                    break;
            }
        }
        _text.Append('"');
    }
}
