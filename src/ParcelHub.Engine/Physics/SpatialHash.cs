namespace ParcelHub.Engine;

/// <summary>
/// A uniform grid folded into a fixed table of buckets: each collider id is listed in every cell
/// its bounds cover. Cells that share a bucket only cost extra candidates, which the caller
/// filters. Nodes come from a pool, so steady use allocates nothing.
/// </summary>
internal sealed class SpatialHash
{
    readonly int[] heads;
    readonly int mask;
    int[] next, items;
    int used;
    int free = -1;
    readonly bool trackTouched;
    int[] touched;
    int touchedCount;

    public SpatialHash(int bucketBits, int capacity, bool clearable)
    {
        heads = new int[1 << bucketBits];
        Array.Fill(heads, -1);
        mask = heads.Length - 1;
        next = new int[capacity];
        items = new int[capacity];
        trackTouched = clearable;
        touched = new int[clearable ? 256 : 0];
    }

    public int Bucket(int x, int y, int z) => ((x * 73856093) ^ (y * 19349663) ^ (z * 83492791)) & mask;

    public void Add(int item, in CellRange r)
    {
        for (int x = r.x0; x <= r.x1; x++)
            for (int y = r.y0; y <= r.y1; y++)
                for (int z = r.z0; z <= r.z1; z++)
                    AddTo(Bucket(x, y, z), item);
    }

    public void Remove(int item, in CellRange r)
    {
        for (int x = r.x0; x <= r.x1; x++)
            for (int y = r.y0; y <= r.y1; y++)
                for (int z = r.z0; z <= r.z1; z++)
                    RemoveFrom(Bucket(x, y, z), item);
    }

    void AddTo(int bucket, int item)
    {
        int n;
        if (free >= 0) { n = free; free = next[n]; }
        else
        {
            if (used == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
                Array.Resize(ref next, next.Length * 2);
            }
            n = used++;
        }
        if (trackTouched && heads[bucket] < 0)
        {
            if (touchedCount == touched.Length) Array.Resize(ref touched, touched.Length * 2);
            touched[touchedCount++] = bucket;
        }
        items[n] = item;
        next[n] = heads[bucket];
        heads[bucket] = n;
    }

    void RemoveFrom(int bucket, int item)
    {
        int prev = -1;
        for (int n = heads[bucket]; n >= 0; prev = n, n = next[n])
        {
            if (items[n] != item) continue;
            if (prev < 0) heads[bucket] = next[n];
            else next[prev] = next[n];
            next[n] = free;
            free = n;
            return;
        }
    }

    /// <summary>Empties the table (only for tables made clearable).</summary>
    public void Clear()
    {
        for (int i = 0; i < touchedCount; i++) heads[touched[i]] = -1;
        touchedCount = 0;
        used = 0;
        free = -1;
    }

    /// <summary>Appends every id listed in the bucket that is not stamped yet, stamping it.</summary>
    public void GatherBucket(int bucket, int[] stamps, int stamp, ref int[] buffer, ref int count)
    {
        for (int n = heads[bucket]; n >= 0; n = next[n])
        {
            int id = items[n];
            if (stamps[id] == stamp) continue;
            stamps[id] = stamp;
            if (count == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
            buffer[count++] = id;
        }
    }

    public void Gather(in CellRange r, int[] stamps, int stamp, ref int[] buffer, ref int count)
    {
        for (int x = r.x0; x <= r.x1; x++)
            for (int y = r.y0; y <= r.y1; y++)
                for (int z = r.z0; z <= r.z1; z++)
                    GatherBucket(Bucket(x, y, z), stamps, stamp, ref buffer, ref count);
    }
}
