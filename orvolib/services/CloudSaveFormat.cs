using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace OrvoLib;

/// <summary>
/// The bytes of one cloud-save value: the value alone as the single root object of a remoting binary
/// stream. Writing lays the records out by hand; reading goes through the standard decoder, which
/// never builds arbitrary objects, and accepts only one root value of the expected type.
/// </summary>
public static class CloudSaveFormat
{
    /// <summary>Longest byte stream that is decoded; a text slot of more is refused unread.</summary>
    public const int MaxBytes = 64 * 1024;

    private const byte SerializedStreamHeader = 0;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte BinaryObjectString = 6;
    private const byte MessageEnd = 11;
    private const byte BinaryTypePrimitive = 0;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveSingle = 11;
    private const int RootId = 1;

    public static byte[] Write(int value) => WriteBoxed("System.Int32", PrimitiveInt32, w => w.Write(value));

    public static byte[] Write(float value) => WriteBoxed("System.Single", PrimitiveSingle, w => w.Write(value));

    public static byte[] Write(string value) => WriteStream(w =>
    {
        w.Write(BinaryObjectString);
        w.Write(RootId);
        w.Write(value);
    });

    /// <summary>The one root value of <paramref name="bytes"/>, which must be of type <typeparamref name="T"/> (int, float or string).</summary>
    /// <exception cref="CloudDataException">The bytes are no such stream.</exception>
    public static T Read<T>(ReadOnlySpan<byte> bytes)
    {
        var value = ReadAny(bytes);
        return value is T typed
            ? typed
            : throw new CloudDataException($"the stream holds the {Describe(value)}, where a value of type {TypeName(typeof(T))} belongs");
    }

    /// <summary>The one root value of <paramref name="bytes"/>: an int, a float or a string.</summary>
    /// <exception cref="CloudDataException">The bytes are no such stream.</exception>
    public static object ReadAny(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0)
            throw new CloudDataException("no bytes");
        if (bytes.Length > MaxBytes)
            throw new CloudDataException($"{bytes.Length} bytes, more than the {MaxBytes} a slot may hold");
        using var stream = new MemoryStream(bytes.ToArray(), writable: false);
        SerializationRecord root;
        IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records;
        try
        {
            root = NrbfDecoder.Decode(stream, out records, new PayloadOptions(), leaveOpen: true);
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or EndOfStreamException
            or DecoderFallbackException or ArgumentException or OverflowException or IOException)
        {
            throw new CloudDataException($"not a remoting binary stream ({e.Message})", e);
        }
        if (stream.Position != stream.Length)
            throw new CloudDataException($"{stream.Length - stream.Position} bytes after the end of the stream");
        if (records.Count != 1)
            throw new CloudDataException($"{records.Count} records where one value belongs");
        return root switch
        {
            PrimitiveTypeRecord<int> i => i.Value,
            PrimitiveTypeRecord<float> f => f.Value,
            PrimitiveTypeRecord<string> s => s.Value,
            _ => throw new CloudDataException($"the root is a {root.RecordType} record, not an int, a float or a text"),
        };
    }

    /// <summary>"int 7", "float 0.5", "text \"abc\"": a value as the listings show it.</summary>
    public static string Describe(object value) => value switch
    {
        int i => "int " + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        float f => "float " + f.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        string s => "text " + TextJson.Quote(s),
        _ => value.GetType().Name,
    };

    internal static string TypeName(Type type) =>
        type == typeof(int) ? "int" : type == typeof(float) ? "float" : type == typeof(string) ? "text" : type.Name;

    private static byte[] WriteBoxed(string className, byte primitive, Action<BinaryWriter> value) => WriteStream(w =>
    {
        w.Write(SystemClassWithMembersAndTypes);
        w.Write(RootId);
        w.Write(className);
        w.Write(1); // member count
        w.Write("m_value");
        w.Write(BinaryTypePrimitive);
        w.Write(primitive);
        value(w);
    });

    private static byte[] WriteStream(Action<BinaryWriter> body)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true), leaveOpen: true))
        {
            w.Write(SerializedStreamHeader);
            w.Write(RootId);
            w.Write(-1); // header id
            w.Write(1); // major version
            w.Write(0); // minor version
            body(w);
            w.Write(MessageEnd);
        }
        return stream.ToArray();
    }
}

/// <summary>Cloud-save bytes that are not one value of the slot's type.</summary>
public sealed class CloudDataException(string message, Exception? inner = null) : Exception(message, inner);
