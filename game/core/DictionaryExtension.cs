namespace Tessaro.Game.Core;

public static class DictionaryExtension
{
    /// <summary>The value under <paramref name="key"/>, or the value type's empty value when the key is absent.</summary>
    public static TValue? TryGet<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key) =>
        dictionary.TryGetValue(key, out var value) ? value : default;
}
