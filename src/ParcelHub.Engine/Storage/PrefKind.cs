namespace ParcelHub.Engine.Storage;

/// <summary>The one type a preference key holds.</summary>
internal enum PrefKind : byte
{
    None = 0,
    Int = 1,
    Float = 2,
    String = 3,
}
