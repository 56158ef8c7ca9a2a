/*
 * Drains a queue of routines through one endless loop on the owner, started by StartLoop.
 */
using System.Collections;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Runs routines strictly one after another on its owner, waits included as entries.</summary>
public sealed class CoroutineQueue
{
    public readonly Component m_Owner;
    public Routine? m_InternalCoroutine;
    public readonly Queue<IEnumerator> actions = new();

    public CoroutineQueue(Component owner) => m_Owner = owner;

    public void StartLoop() => m_InternalCoroutine = m_Owner.StartRoutine(Process());

    /// <summary>
    /// Entries not yet begun stay queued, and a later StartLoop carries on with them.
    /// </summary>
    public void StopLoop()
    {
        m_InternalCoroutine?.Stop();
        m_InternalCoroutine = null;
    }

    public void EnqueueAction(IEnumerator action) => actions.Enqueue(action);

    public void EnqueueWait(float seconds) => actions.Enqueue(WaitFor(seconds));

    static IEnumerator WaitFor(float seconds)
    {
        yield return new WaitSeconds(seconds);
    }

    IEnumerator Process()
    {
        while (true)
        {
            // Yielding the started routine holds the loop until it finishes, which keeps entries
            // from overlapping; an empty queue is checked again next frame.
            if (actions.Count > 0)
                yield return m_Owner.StartRoutine(actions.Dequeue());
            else
                yield return null;
        }
    }
}
