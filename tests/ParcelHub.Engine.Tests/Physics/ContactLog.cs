/*
 * Keeps the messages an object receives in order of arrival, so tests can check a contact's whole
 * course afterwards. The message handlers go through Add, which stamps the entry with the current
 * physics step, and AssertOneContact reads the list back.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Engine.Tests.Physics;

/// <summary>Records every trigger and collision message its object receives, with the physics step.</summary>
public sealed class ContactLog : Component
{
    /// <summary>
    /// Normal stays zero for trigger messages, which carry none.
    /// </summary>
    public readonly record struct Entry(string Kind, string Other, int Step, Vector3 Normal);

    public List<Entry> entries = new();

    int Step => Host.FindSystem<PhysicsWorld>()!.StepCount;

    /// <summary>
    /// Stores the other object's name and not a reference, so entries are compared by name.
    /// </summary>
    void Add(string kind, Collider other, Vector3 normal = default) => entries.Add(new Entry(kind, other.sceneObject.name, Step, normal));

    protected override void OnTriggerEnter(Collider other) => Add("trigger enter", other);
    protected override void OnTriggerStay(Collider other) => Add("trigger stay", other);
    protected override void OnTriggerExit(Collider other) => Add("trigger exit", other);
    protected override void OnCollisionEnter(Collision collision) => Add("collision enter", collision.collider, collision.normal);
    protected override void OnCollisionStay(Collision collision) => Add("collision stay", collision.collider, collision.normal);
    protected override void OnCollisionExit(Collision collision) => Add("collision exit", collision.collider, collision.normal);

    public int Count(string kind) => entries.Count(e => e.Kind == kind);

    public List<Entry> Of(string kind) => entries.Where(e => e.Kind == kind).ToList();

    /// <summary>
    /// One enter, then a stay on every following step and nothing else until one exit (if
    /// <paramref name="exited"/>). <paramref name="prefix"/> is "trigger" or "collision".
    /// </summary>
    public void AssertOneContact(string prefix, string other, bool exited)
    {
        // Trigger and collision messages share one list, so the other family is dropped before the
        // order is checked.
        var mine = entries.Where(e => e.Kind.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(mine);
        Assert.All(mine, e => Assert.Equal(other, e.Other));
        Assert.Equal($"{prefix} enter", mine[0].Kind);
        // Bounds the stays: with an exit the final entry is left out of the loop, without one the
        // loop runs to the end.
        int last = exited ? mine.Count - 1 : mine.Count;
        if (exited) Assert.Equal($"{prefix} exit", mine[^1].Kind);
        for (int i = 1; i < last; i++)
        {
            Assert.Equal($"{prefix} stay", mine[i].Kind);
            // An enter on step 5 needs stays on 6, 7 and so on; a gap or a duplicate fails.
            Assert.Equal(mine[0].Step + i, mine[i].Step);
        }
        if (exited) Assert.True(mine[^1].Step > mine[0].Step);
    }
}
