namespace ParcelHub.Engine;

/// <summary>
/// A text by its term, with the values its braces take: what a label keeps so that it can say the
/// same thing again in another language. A <see cref="Term"/> among the values is itself translated.
/// </summary>
public sealed record Term(string Key, params object?[] Args)
{
    public override string ToString() => Localization.Service.Format(Key, Args);
}
