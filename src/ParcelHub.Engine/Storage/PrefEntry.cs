namespace ParcelHub.Engine.Storage;

/// <summary>
/// One stored value. A struct, so overwriting an existing key in the dictionary allocates nothing;
/// ints and floats share <see cref="Bits"/> (floats as their raw IEEE bits, so "unchanged" is an exact test).
/// </summary>
internal readonly struct PrefEntry
{
    public readonly PrefKind Kind;
    public readonly int Bits;
    public readonly string? Text;

    PrefEntry(PrefKind kind, int bits, string? text)
    {
        Kind = kind;
        Bits = bits;
        Text = text;
    }

    public float Float => BitConverter.Int32BitsToSingle(Bits);

    public static PrefEntry FromInt(int value) => new(PrefKind.Int, value, null);
    public static PrefEntry FromFloat(float value) => new(PrefKind.Float, BitConverter.SingleToInt32Bits(value), null);
    public static PrefEntry FromString(string value) => new(PrefKind.String, 0, value);
}
