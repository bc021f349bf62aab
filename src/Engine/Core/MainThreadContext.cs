/*
 * Takes callbacks posted from any thread into a locked queue; RunPosted then runs them in posting
 * order on the thread that calls it.
 */
namespace Cenyuan.Engine;

/// <summary>Brings continuations of awaited steps back to the frame loop's thread.</summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly Queue<(SendOrPostCallback Callback, object? State)> _posted = new();
    private readonly Lock _lock = new();

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_lock)
            _posted.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public void RunPosted(Log log)
    {
        while (true)
        {
            (SendOrPostCallback Callback, object? State) next;
            // Held only to dequeue, so callbacks run unlocked; work they post runs in this same
            // call, which returns once the queue is empty.
            lock (_lock)
            {
                if (!_posted.TryDequeue(out next))
                    return;
            }
            var previous = Current;
            SetSynchronizationContext(this);
            try
            {
                next.Callback(next.State);
            }
            catch (Exception e)
            {
                // An ordinary exception ends only its own callback; the loop goes on with the
                // next.
                log.Error("Unhandled error in awaited work: {0}", e);
            }
            finally
            {
                SetSynchronizationContext(previous);
            }
        }
    }
}
