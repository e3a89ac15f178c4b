using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;

namespace Tessaro.Engine;

/// <summary>The converter of each field type, made once per type; null for types that files cannot hold.</summary>
internal static class Converters
{
    private static readonly ConcurrentDictionary<Type, ValueConverter?> Cache = new();
    /// <summary>
    /// Matched by exact type, so a class derived from one of these is not found here. Only meshes
    /// get a built-in lookup, which AssetConverter tries before the catalogue.
    /// </summary>
    private static readonly Dictionary<Type, ValueConverter> AssetKinds = new()
    {
        [typeof(Mesh)] = new AssetConverter<Mesh>(m => m.Name, BuiltInMesh),
        [typeof(Material)] = new AssetConverter<Material>(m => m.Name),
        [typeof(Texture)] = new AssetConverter<Texture>(t => t.Name),
        [typeof(AudioClip)] = new AssetConverter<AudioClip>(a => a.Name),
        [typeof(TextAsset)] = new AssetConverter<TextAsset>(t => t.Name),
        [typeof(Font)] = new AssetConverter<Font>(f => f.Name),
    };

    public static Mesh? BuiltInMesh(string address) => address switch
    {
        "Quad" => Mesh.Quad,
        "Cube" => Mesh.Cube,
        _ => null,
    };

    public static ValueConverter? For(Type t) => Cache.GetOrAdd(t, Create);

    private static ValueConverter? Create(Type t)
    {
        if (t == typeof(bool))
            return new BoolConverter();
        if (t == typeof(int))
            return new IntConverter();
        if (t == typeof(long))
            return new LongConverter();
        if (t == typeof(float))
            return new FloatConverter();
        if (t == typeof(double))
            return new DoubleConverter();
        if (t == typeof(string))
            return new StringConverter();
        if (t.IsEnum)
            return new EnumConverter(t);
        if (t == typeof(Vector2))
            return VectorConverters.Vector2;
        if (t == typeof(Vector3))
            return VectorConverters.Vector3;
        if (t == typeof(Vector4))
            return VectorConverters.Vector4;
        if (t == typeof(Quaternion))
            return VectorConverters.Quaternion;
        if (t == typeof(Color))
            return VectorConverters.Color;
        if (t == typeof(Bounds))
            return new BoundsConverter();
        if (t == typeof(GameObject))
            return new ObjectReferenceConverter();
        // Subclasses of Component are taken here as well, unlike the exact matches around it. The
        // field's own type is passed on because it decides whether a reference must name its
        // class.
        if (typeof(Component).IsAssignableFrom(t))
            return new ComponentReferenceConverter(t);
        if (AssetKinds.TryGetValue(t, out var asset))
            return asset;
        // Only one-dimensional arrays go this way: int[] does, int[,] does not.
        if (t.IsArray && t.GetArrayRank() == 1)
            return Sequence(t, t.GetElementType()!, null);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return Sequence(t, t.GetGenericArguments()[0], t);
        if (IsPlainSerializable(t))
            return new SerializableConverter(t);
        return null;
    }

    // Only sequences that some saved field holds, so that a table of the code knows how to make them.
    private static SequenceConverter? Sequence(Type t, Type element, Type? listType)
    {
        var e = For(element);
        if (e is null || SavedTypes.NewSequence(t, 0) is null)
            return null;
        IList Create(int count) => SavedTypes.NewSequence(t, count)!;
        return listType is null ? new ArrayConverter(Create, element, e) : new ListConverter(Create, element, e);
    }

    /// <summary>An array of values of a kind that files hold, for the engine's own files (meshes).</summary>
    public static ValueConverter ArrayOf<T>() => new ArrayConverter(static n => new T[n], typeof(T), For(typeof(T))!);

    // Only the plain classes of the engine and of the code built on it, which their saved-type tables list:
    // the runtime's own [Serializable] types (dictionaries, exceptions) are not made of saved fields.
    private static bool IsPlainSerializable(Type t) => SavedTypes.LayoutOf(t) is { CanCreate: true };
}
