using System.Text;
using System.Text.Json;

namespace Tessaro.Engine;

/// <summary>Writes and reads the values of one field type.</summary>
internal abstract class ValueConverter
{
    /// <summary>Writes a value that is not null.</summary>
    public abstract void Write(Utf8JsonWriter w, object value, WriteScope s);

    /// <summary>Reads a value from an element that is not null; throws <see cref="TemplateFormatException"/> on a wrong shape.</summary>
    public abstract object Read(JsonElement e, ReadScope s);

    /// <summary>
    /// Starts reading, on a worker, the assets that <see cref="Read"/> will ask for; a value of the wrong
    /// shape is left for <see cref="Read"/> to refuse.
    /// </summary>
    public virtual void Prefetch(JsonElement e, ReadScope s)
    {
    }

    /// <summary>Whether <paramref name="value"/> is what a fresh instance holds anyway, so it need not be written.</summary>
    public virtual bool SameAsDefault(object? value, object? fresh) => Equals(value, fresh);
}

/// <summary>A value written on one line.</summary>
internal abstract class InlineConverter : ValueConverter
{
    /// <summary>Whether a list of these values is written on one line (numbers, flags).</summary>
    public virtual bool Compact => false;

    public abstract void Append(StringBuilder sb, object value, WriteScope s);

    public override void Write(Utf8JsonWriter w, object value, WriteScope s)
    {
        var sb = s.Scratch;
        sb.Clear();
        Append(sb, value, s);
        w.WriteRawValue(sb.ToString(), skipInputValidation: true);
    }
}
