using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;

namespace Townwright.Engine.Physics;

/// <summary>
/// The colliders of one runtime and a uniform grid over the map to find them. Every collider sits
/// in the buckets its world bounds cover (x and z only), or in the always-tested list when it
/// covers more than <see cref="MaxGridBuckets"/> buckets or has a shape finer than its bounds.
/// Nothing here allocates per query once the lists have grown.
/// </summary>
/// <remarks>
/// Keeping the grid current: transforms tell their colliders of every change of themselves or a
/// parent, and a told collider is placed again before the next query, so a query always sees
/// where things are now.
/// </remarks>
internal sealed class PhysicsWorld
{
    public const float MapSize = 256f;
    public const float BucketSize = 4f;
    public const int BucketsPerSide = (int)(MapSize / BucketSize);
    /// <summary>Colliders covering more buckets than this are tested by every query instead.</summary>
    public const int MaxGridBuckets = 16;

    /// <summary>Low bits of a hit's sort key that hold its index among the hits.</summary>
    const int HitIndexBits = 24;
    const long HitIndexMask = (1L << HitIndexBits) - 1;
    /// <summary>Registrations stay below this, so a distance and a registration pack into one key.</summary>
    const long RegistrationLimit = 1L << 31;

    /// <summary>
    /// What a query asks of a collider in a bucket — its bounds, its layer bit while it takes part,
    /// its registration — copied into 32 bytes, so a query reads the bucket and never the
    /// collider. The collider itself sits at the same index in <see cref="Bucket.colliders"/>.
    /// </summary>
    struct Entry
    {
        public Vector3 min, max;
        /// <summary>The bit of the object's layer while the collider takes part in queries; 0 while it does not.</summary>
        public int gate;
        /// <summary>The registration, with <see cref="Spans"/> set for a collider that lies in more than one bucket.</summary>
        public uint key;

        public readonly int Registration => (int)(key & ~Spans);
    }

    /// <summary>Marks an entry whose collider lies in several buckets, so a query must count it in only one of them.</summary>
    const uint Spans = 1u << 31;

    sealed class Bucket
    {
        public Entry[] entries = new Entry[4];
        public Collider[] colliders = new Collider[4];
        public int count;

        public void Add(in Entry e, Collider c)
        {
            if (count == entries.Length)
            {
                Array.Resize(ref entries, count * 2);
                Array.Resize(ref colliders, count * 2);
            }
            entries[count] = e;
            colliders[count++] = c;
        }

        public void Remove(Collider c)
        {
            for (int i = 0; i < count; i++)
            {
                if (colliders[i] != c) continue;
                count--;
                entries[i] = entries[count];
                colliders[i] = colliders[count];
                colliders[count] = null!;
                return;
            }
        }
    }

    readonly Bucket[] buckets = new Bucket[BucketsPerSide * BucketsPerSide];
    readonly List<Collider> largeList = new();
    readonly List<Collider> all = new();
    readonly List<Collider> dirty = new();

    // Hits of the running overlap query: a sort key each (registration and index packed, or distance
    // and registration), and where its collider is kept (see Place). Plain numbers, so gathering
    // and selecting hits moves no references.
    long[] foundKeys = new long[64];
    long[] foundPlaces = new long[64];
    int foundCount;

    /// <summary>The bucket number a hit's place gives for a collider of the large list.</summary>
    const int LargeListPlace = BucketsPerSide * BucketsPerSide;

    long nextRegistration;
    int stamp;

    // When the index last changed in each bucket, and among the large colliders: a count that
    // only grows, so a query's answer kept from change N holds while nothing it covers passed N.
    readonly long[] bucketChanged = new long[BucketsPerSide * BucketsPerSide];
    long largeChanged;
    long changes;

    public PhysicsWorld()
    {
        for (int i = 0; i < buckets.Length; i++) buckets[i] = new Bucket();
    }

    public int Count => all.Count;

    /// <summary>The registration the next collider gets; tests move it to where the numbers start again.</summary>
    internal long NextRegistration { get => nextRegistration; set => nextRegistration = value; }

    // ---- membership ---------------------------------------------------------------------

    public void Register(Collider c)
    {
        if (c.world is not null) return;
        if (nextRegistration >= RegistrationLimit) Renumber();
        c.world = this;
        c.registration = nextRegistration++;
        c.slot = all.Count;
        all.Add(c);
        c.cachedTransform.AddWatcher(c);
        MarkDirty(c);
    }

    public void Unregister(Collider c)
    {
        if (c.world != this) return;
        if (c.placed) RemoveFromIndex(c);
        SwapRemove(all, c, ref c.slot, static (x, i) => x.slot = i);
        c.cachedTransform.RemoveWatcher(c);
        if (c.pending) dirty.Remove(c);
        c.pending = false;
        c.world = null;
    }

    /// <summary>Numbers the colliders 0, 1, 2… again in the same order, once the numbers grow too big for the sort keys.</summary>
    void Renumber()
    {
        all.Sort(static (a, b) => a.registration.CompareTo(b.registration));
        for (int i = 0; i < all.Count; i++)
        {
            all[i].registration = i;
            all[i].slot = i;
            // The index keeps copies of the numbers.
            MarkDirty(all[i]);
        }
        nextRegistration = all.Count;
    }

    public void MarkDirty(Collider c)
    {
        if (c.pending || c.world != this) return;
        c.pending = true;
        dirty.Add(c);
    }

    static void SwapRemove(List<Collider> list, Collider c, ref int index, Action<Collider, int> setIndex)
    {
        int i = index;
        int last = list.Count - 1;
        if (i < last)
        {
            list[i] = list[last];
            setIndex(list[i], i);
        }
        list.RemoveAt(last);
        index = -1;
    }

    // ---- keeping the index current ---------------------------------------------------------

    /// <summary>Places every collider that is new, reshaped or moved since the last query.</summary>
    void Refresh()
    {
        // Transforms report their changes to their colliders, so only those need placing.
        for (int i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            c.pending = false;
            Place(c);
        }
        dirty.Clear();
    }

    /// <summary>Nothing to do any more: every move is reported as it happens. Kept for callers that want to be sure.</summary>
    public void SyncTransforms() => Refresh();

    void Place(Collider c)
    {
        c.RefreshShape();

        if (c.placed) RemoveFromIndex(c);
        Bounds b = c.worldBounds;
        // A collider whose far side lies on a bucket edge stays out of the bucket beyond it: a
        // building on whole tiles then sits in one bucket, not in two or four. Queries reach the
        // bucket below an edge they touch (CellBelow), so touching still counts.
        int x0 = Cell(b.min.X), x1 = LastCell(b.min.X, b.max.X);
        int z0 = Cell(b.min.Z), z1 = LastCell(b.min.Z, b.max.Z);
        c.placed = true;
        // A shape finer than its bounds (a heightfield) is tested whole by every query, so the
        // buckets hold only colliders their bounds describe exactly.
        c.large = (x1 - x0 + 1) * (z1 - z0 + 1) > MaxGridBuckets || !c.boundsAreExact;
        c.cellMinX = x0; c.cellMaxX = x1; c.cellMinZ = z0; c.cellMaxZ = z1;
        long change = ++changes;
        if (c.large)
        {
            largeList.Add(c);
            largeChanged = change;
            return;
        }
        bool spans = x0 != x1 || z0 != z1;
        var entry = new Entry { min = b.min, max = b.max, gate = Gate(c), key = (uint)c.registration | (spans ? Spans : 0u) };
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                buckets[z * BucketsPerSide + x].Add(entry, c);
                bucketChanged[z * BucketsPerSide + x] = change;
            }
    }

    /// <summary>The layer bit a collider answers to, or 0 while it is switched off or inactive.</summary>
    static int Gate(Collider c)
    {
        int layer = c.gameObject.layer;
        return c.isActiveAndEnabled && (uint)layer < Layers.Count ? 1 << layer : 0;
    }

    void RemoveFromIndex(Collider c)
    {
        long change = ++changes;
        if (c.large)
        {
            largeList.Remove(c);
            largeChanged = change;
        }
        else
        {
            for (int z = c.cellMinZ; z <= c.cellMaxZ; z++)
                for (int x = c.cellMinX; x <= c.cellMaxX; x++)
                {
                    buckets[z * BucketsPerSide + x].Remove(c);
                    bucketChanged[z * BucketsPerSide + x] = change;
                }
        }
        c.placed = false;
    }

    /// <summary>
    /// The last change to the index (a collider placed, moved, reshaped, switched on or off, or
    /// removed) anywhere a sphere query round <paramref name="centre"/> could reach; 0 when there
    /// was none. A sphere query's answer taken when this was N stays right while it is still N.
    /// </summary>
    public long LastChangeNear(Vector3 centre, float radius)
    {
        Refresh();
        long last = largeChanged;
        int x0 = CellBelow(centre.X - radius), x1 = Cell(centre.X + radius), z0 = CellBelow(centre.Z - radius), z1 = Cell(centre.Z + radius);
        for (int z = z0; z <= z1; z++)
        {
            int row = z * BucketsPerSide;
            for (int x = x0; x <= x1; x++)
            {
                long b = bucketChanged[row + x];
                if (b > last) last = b;
            }
        }
        return last;
    }

    /// <summary>Bucket column or row of a world coordinate; anything off the map falls in the edge bucket.</summary>
    static int Cell(float v)
    {
        if (!(v >= 0f)) return 0;   // also NaN
        if (v >= MapSize) return BucketsPerSide - 1;
        return System.Math.Min((int)(v / BucketSize), BucketsPerSide - 1);
    }

    /// <summary>Like <see cref="Cell"/>, but a coordinate on the edge between two buckets gives the lower one.</summary>
    static int CellBelow(float v)
    {
        int c = Cell(v);
        return c > 0 && v == c * BucketSize ? c - 1 : c;
    }

    /// <summary>The last bucket column or row of a collider whose bounds end at <paramref name="max"/>; see <see cref="Place"/>.</summary>
    static int LastCell(float min, float max) => System.Math.Max(Cell(min), CellBelow(max));

    // ---- overlaps ----------------------------------------------------------------------

    public int OverlapSphere(Vector3 centre, float radius, Collider?[] buffer, int mask)
    {
        Refresh();
        foundCount = 0;
        for (int i = 0; i < largeList.Count; i++)
        {
            var c = largeList[i];
            if (Layers.InMask(c.gameObject.layer, mask) && c.OverlapsSphere(centre, radius) && c.isActiveAndEnabled) Found(LargePlace(i), (int)c.registration);
        }
        GatherSphere(centre, radius, mask);
        return CopyOut(buffer);
    }

    /// <summary>
    /// Collects the bucketed colliders the sphere touches into the hits, keyed for the earliest.
    /// Buckets wholly beyond the radius are passed by.
    /// </summary>
    void GatherSphere(Vector3 centre, float radius, int mask)
    {
        float r2 = radius * radius;
        int x0 = CellBelow(centre.X - radius), x1 = Cell(centre.X + radius), z0 = CellBelow(centre.Z - radius), z1 = Cell(centre.Z + radius);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                ScanBucket(x, z, centre, r2, mask, nearest: false);
    }

    /// <summary>
    /// Collects the bucketed colliders the sphere touches into the hits, keyed for the nearest,
    /// bucket ring by bucket ring outwards from the centre's own bucket. Once <paramref name="keep"/>
    /// hits are held, only the nearest <paramref name="keep"/> are kept, nothing farther than the
    /// farthest of them is collected, and the search ends at the first ring that lies wholly
    /// beyond it. In a crowded town the nearest lie well inside the radius, so most of the
    /// sphere's buckets are never read.
    /// </summary>
    void GatherNearest(Vector3 centre, float radius, int mask, int keep)
    {
        float limit = radius * radius;
        int x0 = CellBelow(centre.X - radius), x1 = Cell(centre.X + radius), z0 = CellBelow(centre.Z - radius), z1 = Cell(centre.Z + radius);
        int cx = Cell(centre.X), cz = Cell(centre.Z);
        // How far the centre lies inside its own bucket: ring k's buckets are at least 4(k - 1) + inset away.
        float inset = MathF.Max(0f, MathF.Min(
            MathF.Min(centre.X - cx * BucketSize, (cx + 1) * BucketSize - centre.X),
            MathF.Min(centre.Z - cz * BucketSize, (cz + 1) * BucketSize - centre.Z)));
        int rings = System.Math.Max(System.Math.Max(cx - x0, x1 - cx), System.Math.Max(cz - z0, z1 - cz));
        for (int k = 0; k <= rings; k++)
        {
            if (k > 0 && foundCount >= keep && keep > 0)
            {
                if (foundCount > keep)
                {
                    SelectSmallest(foundKeys, foundPlaces, foundCount, keep);
                    foundCount = keep;
                }
                long farthest = foundKeys[0];
                for (int i = 1; i < keep; i++) farthest = System.Math.Max(farthest, foundKeys[i]);
                limit = System.Math.Min(limit, BitConverter.Int32BitsToSingle((int)(farthest >> 31)));
                // A little short of the true least distance, so rounding can never end the search early.
                float reach = (k - 1) * BucketSize + inset - 1e-3f;
                if (reach > 0f && reach * reach > limit) break;
            }
            if (k == 0)
            {
                ScanBucket(cx, cz, centre, limit, mask, nearest: true);
                continue;
            }
            int lx = cx - k, hx = cx + k, lz = cz - k, hz = cz + k;
            int fromX = System.Math.Max(lx, x0), toX = System.Math.Min(hx, x1);
            if (lz >= z0) for (int x = fromX; x <= toX; x++) ScanBucket(x, lz, centre, limit, mask, nearest: true);
            if (hz <= z1) for (int x = fromX; x <= toX; x++) ScanBucket(x, hz, centre, limit, mask, nearest: true);
            int fromZ = System.Math.Max(lz + 1, z0), toZ = System.Math.Min(hz - 1, z1);
            if (lx >= x0) for (int z = fromZ; z <= toZ; z++) ScanBucket(lx, z, centre, limit, mask, nearest: true);
            if (hx <= x1) for (int z = fromZ; z <= toZ; z++) ScanBucket(hx, z, centre, limit, mask, nearest: true);
        }
    }

    /// <summary>
    /// Adds the colliders of bucket (x, z) within √<paramref name="limit"/> of the centre to the
    /// hits; a bucket wholly farther away is passed by. A collider in several buckets is counted
    /// in the one that holds the point of its bounds nearest the centre: that bucket is never
    /// farther than the point, so a query visits it whenever the collider is a hit, and the
    /// collider itself is never read. (The point may lie on the far edge of the collider's last
    /// bucket, which then counts it.)
    /// </summary>
    void ScanBucket(int x, int z, Vector3 centre, float limit, int mask, bool nearest)
    {
        float dx = AxisGap(centre.X, x), dz = AxisGap(centre.Z, z);
        if (dx * dx + dz * dz > limit) return;
        var bucket = BucketAt(x, z, out long place);
        var entries = bucket.entries;
        int count = bucket.count;
        for (int i = 0; i < count; i++)
        {
            ref readonly Entry e = ref entries[i];
            if ((e.gate & mask) == 0) continue;
            Vector3 closest = Vector3.Clamp(centre, e.min, e.max);
            float d2 = Vector3.DistanceSquared(closest, centre);
            if (d2 > limit) continue;
            if ((e.key & Spans) != 0
                && (System.Math.Min(Cell(closest.X), LastCell(e.min.X, e.max.X)) != x
                    || System.Math.Min(Cell(closest.Z), LastCell(e.min.Z, e.max.Z)) != z)) continue;
            if (nearest) FoundNear(place | (uint)i, e.Registration, d2);
            else Found(place | (uint)i, e.Registration);
        }
    }

    /// <summary>
    /// How far a coordinate lies outside a bucket's span along one axis. The edge buckets reach
    /// beyond the map, since they also hold whatever stands off it.
    /// </summary>
    static float AxisGap(float v, int cell)
    {
        float lo = cell == 0 ? float.NegativeInfinity : cell * BucketSize;
        float hi = cell == BucketsPerSide - 1 ? float.PositiveInfinity : (cell + 1) * BucketSize;
        return v < lo ? lo - v : v > hi ? v - hi : 0f;
    }

    int NextStamp() => stamp = stamp == int.MaxValue ? 1 : stamp + 1;

    /// <summary>
    /// Like <see cref="OverlapSphere"/>, but when there are more hits than the buffer holds it keeps
    /// those nearest the centre (by the closest point of their bounds; equal distances go to the
    /// earlier registered). Which hits come back is exact; their order is not defined, which
    /// spares the query a sort (callers add up what they find).
    /// </summary>
    public int OverlapSphereNearest(Vector3 centre, float radius, Collider?[] buffer, int mask)
    {
        Refresh();
        foundCount = 0;
        for (int i = 0; i < largeList.Count; i++)
        {
            var c = largeList[i];
            if (Layers.InMask(c.gameObject.layer, mask) && c.OverlapsSphere(centre, radius) && c.isActiveAndEnabled)
            {
                // Nearness by bounds, as for every collider; the shape only decides whether it is a hit.
                FoundNear(LargePlace(i), (int)c.registration, Vector3.DistanceSquared(c.worldBounds.ClosestPoint(centre), centre));
            }
        }
        GatherNearest(centre, radius, mask, buffer.Length);
        return CopyOutNearest(buffer);
    }

    public int OverlapBox(in Bounds box, Collider?[] buffer, int mask)
    {
        Refresh();
        foundCount = 0;
        for (int i = 0; i < largeList.Count; i++)
        {
            var c = largeList[i];
            if (Layers.InMask(c.gameObject.layer, mask) && c.OverlapsBox(box) && c.isActiveAndEnabled) Found(LargePlace(i), (int)c.registration);
        }
        Vector3 min = box.min, max = box.max;
        int x0 = CellBelow(min.X), x1 = Cell(max.X), z0 = CellBelow(min.Z), z1 = Cell(max.Z);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var bucket = BucketAt(x, z, out long place);
                var entries = bucket.entries;
                int count = bucket.count;
                for (int i = 0; i < count; i++)
                {
                    ref readonly Entry e = ref entries[i];
                    if ((e.gate & mask) == 0) continue;
                    // Touching counts.
                    if (e.min.X > max.X || e.max.X < min.X || e.min.Y > max.Y || e.max.Y < min.Y || e.min.Z > max.Z || e.max.Z < min.Z) continue;
                    // A collider in several buckets counts in the first the box and it share.
                    if ((e.key & Spans) != 0 && (x != System.Math.Max(Cell(e.min.X), x0) || z != System.Math.Max(Cell(e.min.Z), z0))) continue;
                    Found(place | (uint)i, e.Registration);
                }
            }
        }
        return CopyOut(buffer);
    }

    /// <summary>Bucket (x, z), and the place its first collider has as a hit; the others follow it.</summary>
    Bucket BucketAt(int x, int z, out long place)
    {
        int index = z * BucketsPerSide + x;
        place = (long)index << 32;
        return buckets[index];
    }

    /// <summary>Where the large list's collider at <paramref name="index"/> is kept, as a hit's place.</summary>
    static long LargePlace(int index) => ((long)LargeListPlace << 32) | (uint)index;

    /// <summary>The collider a hit's place names: a bucket and an index in it, or the large list.</summary>
    Collider ColliderAt(long place)
    {
        int bucket = (int)(place >> 32), index = (int)place;
        return bucket == LargeListPlace ? largeList[index] : buckets[bucket].colliders[index];
    }

    void Found(long place, int registration)
    {
        MakeRoomForHit();
        foundKeys[foundCount] = ((long)registration << HitIndexBits) | (long)foundCount;
        foundPlaces[foundCount] = place;
        foundCount++;
    }

    void MakeRoomForHit()
    {
        if (foundCount < foundKeys.Length) return;
        Array.Resize(ref foundPlaces, foundCount * 2);
        Array.Resize(ref foundKeys, foundCount * 2);
    }

    /// <summary>A hit of the nearest query: its key orders by distance, then registration.</summary>
    void FoundNear(long place, int registration, float distanceSquared)
    {
        MakeRoomForHit();
        // A distance of zero or more orders like its bit pattern, so one integer compares both.
        foundKeys[foundCount] = ((long)BitConverter.SingleToInt32Bits(distanceSquared) << 31) | (uint)registration;
        foundPlaces[foundCount] = place;
        foundCount++;
    }

    /// <summary>The nearest hits, as many as fit, in the order the index met them.</summary>
    int CopyOutNearest(Collider?[] buffer)
    {
        int count = foundCount;
        int n = System.Math.Min(count, buffer.Length);
        if (n < count) SelectSmallest(foundKeys, foundPlaces, count, n);
        PutHits(buffer, foundPlaces.AsSpan(0, n));
        foundCount = 0;
        return n;
    }

    /// <summary>Writes the colliders of the places into the buffer, in their order.</summary>
    void PutHits(Collider?[] buffer, ReadOnlySpan<long> places)
    {
        // A span over a buffer of exactly this type spares each store the check that an array of
        // a narrower element type would need.
        if (buffer.GetType() == typeof(Collider[]))
        {
            var output = buffer.AsSpan(0, places.Length);
            for (int i = 0; i < places.Length; i++) output[i] = ColliderAt(places[i]);
        }
        else
        {
            for (int i = 0; i < places.Length; i++) buffer[i] = ColliderAt(places[i]);
        }
    }

    /// <summary>Rearranges keys[0..count) and their places alike so that the n smallest keys come first, in no order.</summary>
    static void SelectSmallest(long[] keys, long[] places, int count, int n)
    {
        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            long pivot = keys[lo + (hi - lo) / 2];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (keys[i] < pivot) i++;
                while (keys[j] > pivot) j--;
                if (i <= j)
                {
                    (keys[i], keys[j]) = (keys[j], keys[i]);
                    (places[i], places[j]) = (places[j], places[i]);
                    i++;
                    j--;
                }
            }
            if (n - 1 <= j) hi = j;
            else if (n - 1 >= i) lo = i;
            else return;
        }
    }

    /// <summary>The earliest-registered hits, as many as fit, in registration order.</summary>
    int CopyOut(Collider?[] buffer)
    {
        int count = foundCount;
        int n = System.Math.Min(count, buffer.Length);
        if (count > HitIndexMask)
        {
            // More hits than the packed key can index: sort the pairs instead (never in a game-sized world).
            Array.Sort(foundKeys, foundPlaces, 0, count);
            PutHits(buffer, foundPlaces.AsSpan(0, n));
        }
        else
        {
            // Only the earliest n matter: move them to the front, then order just those.
            if (n < count) SelectSmallest(foundKeys, count, n);
            Array.Sort(foundKeys, 0, n);
            for (int i = 0; i < n; i++) buffer[i] = ColliderAt(foundPlaces[foundKeys[i] & HitIndexMask]);
        }
        foundCount = 0;
        return n;
    }

    /// <summary>Rearranges keys[0..count) so that its n smallest come first, in no order (quickselect).</summary>
    static void SelectSmallest(long[] keys, int count, int n)
    {
        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            long pivot = keys[lo + (hi - lo) / 2];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (keys[i] < pivot) i++;
                while (keys[j] > pivot) j--;
                if (i <= j) { (keys[i], keys[j]) = (keys[j], keys[i]); i++; j--; }
            }
            // Keys are unique, so [lo..j] ≤ pivot ≤ [i..hi]; keep the side that holds position n - 1.
            if (n - 1 <= j) hi = j;
            else if (n - 1 >= i) lo = i;
            else return;
        }
    }

    // ---- rays --------------------------------------------------------------------------

    public bool Raycast(in Ray ray, out RayHit hit, float maxDist, int mask, bool hitTriggers)
    {
        Refresh();
        int s = NextStamp();
        Collider? best = null;
        float bestDist = maxDist;
        Vector3 bestNormal = default;

        for (int i = 0; i < largeList.Count; i++)
            TryHit(largeList[i], ray, mask, hitTriggers, ref best, ref bestDist, ref bestNormal);

        // A ray that runs exactly along a bucket edge can touch colliders that lie only in the
        // buckets below the edge (see Place), so those are walked as well.
        Vector3 o = ray.origin, d = ray.direction;
        int ix = Cell(o.X), iz = Cell(o.Z);
        int fromX = d.X == 0f ? CellBelow(o.X) : ix, fromZ = d.Z == 0f ? CellBelow(o.Z) : iz;
        for (int z = fromZ; z <= iz; z++)
            for (int x = fromX; x <= ix; x++)
                WalkRay(ray, x, z, s, mask, hitTriggers, ref best, ref bestDist, ref bestNormal);

        if (best is null)
        {
            hit = default;
            return false;
        }
        hit = new RayHit(best, ray.GetPoint(bestDist), bestNormal, bestDist);
        return true;
    }

    /// <summary>
    /// Tests the colliders of the buckets the ray crosses on the ground plane from bucket (ix, iz),
    /// nearest first. Anything a later bucket holds is hit no nearer than where the ray enters that
    /// bucket, so the walk stops once the best hit lies before the current bucket's exit.
    /// </summary>
    void WalkRay(in Ray ray, int ix, int iz, int s, int mask, bool hitTriggers, ref Collider? best, ref float bestDist, ref Vector3 bestNormal)
    {
        Vector3 o = ray.origin, d = ray.direction;
        int stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        int stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        float tNextX = BucketBoundary(o.X, d.X, ix, stepX);
        float tNextZ = BucketBoundary(o.Z, d.Z, iz, stepZ);
        float tDeltaX = stepX != 0 ? BucketSize / MathF.Abs(d.X) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? BucketSize / MathF.Abs(d.Z) : float.PositiveInfinity;
        while (true)
        {
            var bucket = buckets[iz * BucketsPerSide + ix];
            var colliders = bucket.colliders;
            for (int i = 0; i < bucket.count; i++)
            {
                var c = colliders[i];
                if (c.queryStamp == s) continue;
                c.queryStamp = s;
                TryHit(c, ray, mask, hitTriggers, ref best, ref bestDist, ref bestNormal);
            }
            float tExit = MathF.Min(tNextX, tNextZ);
            if (tExit > bestDist) break;
            if (tNextX < tNextZ)
            {
                ix += stepX;
                tNextX = (stepX > 0 ? ix < BucketsPerSide - 1 : ix > 0) ? tNextX + tDeltaX : float.PositiveInfinity;
            }
            else
            {
                iz += stepZ;
                tNextZ = (stepZ > 0 ? iz < BucketsPerSide - 1 : iz > 0) ? tNextZ + tDeltaZ : float.PositiveInfinity;
            }
        }
    }

    /// <summary>Ray parameter of the next bucket edge along one axis; edges at the map's border do not count.</summary>
    static float BucketBoundary(float o, float d, int index, int step)
    {
        if (step > 0) return index < BucketsPerSide - 1 ? ((index + 1) * BucketSize - o) / d : float.PositiveInfinity;
        if (step < 0) return index > 0 ? (index * BucketSize - o) / d : float.PositiveInfinity;
        return float.PositiveInfinity;
    }

    static void TryHit(Collider c, in Ray ray, int mask, bool hitTriggers, ref Collider? best, ref float bestDist, ref Vector3 bestNormal)
    {
        if (c.isTrigger && !hitTriggers) return;
        if (!Layers.InMask(c.gameObject.layer, mask)) return;
        if (!c.RaycastShape(ray, bestDist, out float t, out Vector3 n)) return;
        // Equal distances go to the earlier collider, whatever order the buckets list them in.
        if (best is not null && (t > bestDist || (t == bestDist && c.registration > best.registration))) return;
        if (!c.isActiveAndEnabled) return;
        best = c;
        bestDist = t;
        bestNormal = n;
    }
}
