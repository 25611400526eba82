namespace SlideCrew.Engine.Rendering;

/// <summary>
/// Runs a per-row body over many rows on the thread pool and the calling thread, returning when every row is done.
/// Unlike Parallel.For it allocates nothing once made: its work items are reused and rows are handed out in chunks
/// through a shared counter. One run at a time (the main thread's); the body must not throw.
/// </summary>
internal sealed class ParallelRows
{
    private const int ChunkRows = 8;

    private sealed class Worker(ParallelRows owner) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            owner.Drain();
            if (Interlocked.Decrement(ref owner._pending) == 0)
            {
                owner._done.Set();
            }
        }
    }

    private readonly Worker[] _workers;
    private readonly ManualResetEventSlim _done = new(false);
    private Action<int>? _body;
    private int _rows, _nextChunk, _pending;

    public ParallelRows()
    {
        _workers = new Worker[Math.Max(0, Math.Min(Environment.ProcessorCount, 16) - 1)];
        for (var i = 0; i < _workers.Length; i++)
        {
            _workers[i] = new Worker(this);
        }
    }

    /// <summary>Calls <paramref name="body"/> once for each row in [0, <paramref name="rows"/>), in no particular order.</summary>
    public void Run(int rows, Action<int> body)
    {
        var helpers = Math.Min(_workers.Length, (rows + ChunkRows - 1) / ChunkRows - 1);
        if (helpers <= 0)
        {
            for (var r = 0; r < rows; r++)
            {
                body(r);
            }
            return;
        }
        _body = body;
        _rows = rows;
        _nextChunk = 0;
        _pending = helpers;
        _done.Reset();
        for (var i = 0; i < helpers; i++)
        {
            ThreadPool.UnsafeQueueUserWorkItem(_workers[i], preferLocal: false);
        }
        Drain();
        _done.Wait();
        _body = null;
    }

    private void Drain()
    {
        var body = _body!;
        var rows = _rows;
        for (var chunk = Interlocked.Increment(ref _nextChunk) - 1; chunk * ChunkRows < rows; chunk = Interlocked.Increment(ref _nextChunk) - 1)
        {
            var end = Math.Min(rows, (chunk + 1) * ChunkRows);
            for (var r = chunk * ChunkRows; r < end; r++)
            {
                body(r);
            }
        }
    }
}
