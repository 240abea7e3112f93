using System.Collections.Concurrent;

namespace Scooper.Engine.Content;

/// <summary>Picks the codec of a field type; the first codec that handles a type wins.</summary>
internal static class ValueCodecs
{
    private static readonly IValueCodec[] All =
    [
        new NullableCodec(),
        new ScalarCodec(),
        new EnumCodec(),
        new VectorCodec(),
        new ColorCodec(),
        new Int2Codec(),
        new HttpAddressCodec(),
        new CurveCodec(),
        new GradientCodec(),
        new PersistentCallCodec(),
        new ArrayCodec(),
        new ListCodec(),
        new DictionaryCodec(),
        new ReferenceCodec(),
        new RecordCodec(),
    ];

    private static readonly ConcurrentDictionary<Type, IValueCodec?> Cache = new();

    /// <summary>The codec for <paramref name="type"/>, or null when content cannot hold that type.</summary>
    public static IValueCodec? For(Type type) => Cache.GetOrAdd(type, static t => Array.Find(All, c => c.Handles(t)));
}
