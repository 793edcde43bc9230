namespace Corvald;

/// <summary>The key conversion for one key type, chosen once per type.</summary>
internal static class TableKeyConverter<TKey> where TKey : notnull
{
    /// <summary>Whether the key is a pair and so also reads the second key text.</summary>
    public static readonly bool IsPair = typeof(TKey).IsGenericType && typeof(TKey).GetGenericTypeDefinition() == typeof(KeyPair<,>);

    /// <summary>Builds the key from the first and (for pairs) second key texts; throws on a bad text.</summary>
    public static readonly Func<string?, string?, TKey> Convert = Build();

    private static Func<string?, string?, TKey> Build()
    {
        Type type = typeof(TKey);
        if (type == typeof(int))
        {
            return static (first, _) => (TKey)(object)TableKey.ParseInt(first);
        }
        if (type == typeof(string))
        {
            return static (first, _) => (TKey)(object)TableKey.ParseText(first);
        }
        if (type == typeof(KeyPair<int, int>))
        {
            // The pair every shipped table uses, built without reflection.
            return static (first, second) => (TKey)(object)new KeyPair<int, int>(TableKey.ParseInt(first), TableKey.ParseInt(second));
        }
        if (IsPair)
        {
            Type[] parts = type.GetGenericArguments();
            Type firstType = parts[0];
            Type secondType = parts[1];
            return (first, second) => (TKey)Activator.CreateInstance(
                type, TableKey.ParseComponent(firstType, first), TableKey.ParseComponent(secondType, second))!;
        }
        return static (_, _) => throw new FormatException("tables cannot be keyed by " + typeof(TKey).Name);
    }
}
