using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace TasteTrail.Utility;

/// <summary>
/// Makes 64-bit ids that grow with time. Layout, high bit to low: bits 63..22 hold the
/// milliseconds since <see cref="Twepoch"/>, 21..17 the datacenter id, 16..12 the worker id and
/// 11..0 a sequence number within the millisecond (up to 4096 ids a millisecond).
/// </summary>
/// <remarks>
/// Two generators with the same ids made in the same millisecond hand out the same ids, so code
/// that needs unique names for the whole run (for example, name-uniqueness checks) should use
/// <see cref="Shared"/> rather than making its own.
/// </remarks>
public class Id64Generator : IEnumerable<long>
{
    /// <summary>The Unix epoch, 1970-01-01 00:00 UTC.</summary>
    public static readonly DateTime Jan1St1970 = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The id epoch: milliseconds after <see cref="Jan1St1970"/> that the timestamp part counts from.</summary>
    public const long Twepoch = 1351606710465L;

    public const int WorkerIdBits = 5;
    public const int DatacenterIdBits = 5;
    public const int SequenceBits = 12;
    public const long MaxWorkerId = -1L ^ (-1L << WorkerIdBits);
    public const long MaxDatacenterId = -1L ^ (-1L << DatacenterIdBits);
    public const long MaxGeneratorId = -1L ^ (-1L << (WorkerIdBits + DatacenterIdBits));
    public const long SequenceMask = -1L ^ (-1L << SequenceBits);
    public const int WorkerIdShift = SequenceBits;
    public const int DatacenterIdShift = SequenceBits + WorkerIdBits;
    public const int TimestampLeftShift = SequenceBits + WorkerIdBits + DatacenterIdBits;

    internal const string GeneratorIdMessage = "Generator Id can't be greater than {0} or less than 0";
    internal const string WorkerIdMessage = "Worker Id can't be greater than {0} or less than 0";
    internal const string DatacenterIdMessage = "Datacenter Id can't be greater than {0} or less than 0";

    /// <summary>
    /// Kept for reference only: the generator no longer refuses to work when the clock steps back
    /// (see <see cref="GenerateId"/>).
    /// </summary>
    internal const string ClockMovedBackwardsMessage = "Clock moved backwards.  Refusing to generate id for {0} milliseconds";

    /// <summary>How long to spin for the clock to reach the next millisecond before moving on without it.</summary>
    private static readonly TimeSpan MaxClockWait = TimeSpan.FromMilliseconds(4);

    private static readonly Lazy<Id64Generator> SharedGenerator = new(() => new Id64Generator(), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Lock _monitor = new();
    private long _lastTimestamp = -1L;
    private long _sequence;

    /// <summary>Makes a generator from one 10-bit id: the low 5 bits are the worker id, the next 5 the datacenter id.</summary>
    /// <exception cref="InvalidOperationException"><paramref name="generatorId"/> is outside 0..1023.</exception>
    [OverloadResolutionPriority(1)]
    public Id64Generator(int generatorId = 0, int sequence = 0, TimeProvider? timeProvider = null)
    {
        if ((uint)generatorId > MaxGeneratorId)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, GeneratorIdMessage, MaxGeneratorId));
        }

        WorkerId = generatorId & MaxWorkerId;
        DatacenterId = (generatorId >> WorkerIdBits) & MaxDatacenterId;
        _sequence = sequence;
        TimeProvider = timeProvider ?? TimeProvider.System;
    }

    /// <summary>Makes a generator from a worker id and a datacenter id, each 0..31.</summary>
    /// <exception cref="InvalidOperationException">Either id is outside 0..31.</exception>
    public Id64Generator(int workerId, int datacenterId, int sequence = 0, TimeProvider? timeProvider = null)
    {
        if ((uint)workerId > MaxWorkerId)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, WorkerIdMessage, MaxWorkerId));
        }

        if ((uint)datacenterId > MaxDatacenterId)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, DatacenterIdMessage, MaxDatacenterId));
        }

        WorkerId = workerId;
        DatacenterId = datacenterId;
        _sequence = sequence;
        TimeProvider = timeProvider ?? TimeProvider.System;
    }

    /// <summary>The one generator for the whole run, made on first use with the default ids and the system clock.</summary>
    public static Id64Generator Shared => SharedGenerator.Value;

    /// <summary>The system clock's milliseconds since <see cref="Jan1St1970"/>.</summary>
    public static long CurrentTime => MillisecondsSinceJan1St1970(TimeProvider.System);

    public long WorkerId { get; }

    public long DatacenterId { get; }

    /// <summary>How many times the sequence ran out within a millisecond and the generator waited for the next one.</summary>
    public int NextMillisecondWait { get; private set; }

    /// <summary>The clock this generator reads.</summary>
    public TimeProvider TimeProvider { get; }

    /// <summary>This generator's clock in milliseconds since <see cref="Jan1St1970"/>.</summary>
    public long Now => TimeGen();

    /// <summary>Returns the next id; thread-safe, and every id is greater than the one before.</summary>
    public virtual long GenerateId()
    {
        lock (_monitor)
        {
            var timestamp = TimeGen();

            // A wall clock stepped back by NTP or the user must not crash the kitchen; ids stay
            // unique and growing: carry on within the last millisecond handed out, and move past
            // it when its sequence runs out.
            if (timestamp < _lastTimestamp)
            {
                timestamp = _lastTimestamp;
            }

            if (timestamp == _lastTimestamp)
            {
                _sequence = (_sequence + 1) & SequenceMask;
                if (_sequence == 0)
                {
                    NextMillisecondWait++;
                    timestamp = TillNextMillis(_lastTimestamp);
                }
            }
            else
            {
                _sequence = 0;
            }

            _lastTimestamp = timestamp;
            return ((timestamp - Twepoch) << TimestampLeftShift)
                | (DatacenterId << DatacenterIdShift)
                | (WorkerId << WorkerIdShift)
                | _sequence;
        }
    }

    /// <summary>Endless ids, one <see cref="GenerateId"/> per step.</summary>
    public IEnumerator<long> GetEnumerator()
    {
        while (true)
        {
            yield return GenerateId();
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Waits for the clock to pass <paramref name="lastTimestamp"/>. A clock that does not get
    /// there within a few milliseconds (stopped, or stepped back) is not waited for: the next
    /// logical millisecond is used instead, so ids keep growing.
    /// </summary>
    protected virtual long TillNextMillis(long lastTimestamp)
    {
        var timestamp = TimeGen();
        if (timestamp > lastTimestamp)
        {
            return timestamp;
        }

        var started = Stopwatch.GetTimestamp();
        var spinner = default(SpinWait);
        while (timestamp <= lastTimestamp)
        {
            if (Stopwatch.GetElapsedTime(started) >= MaxClockWait)
            {
                return lastTimestamp + 1;
            }

            spinner.SpinOnce(sleep1Threshold: -1);
            timestamp = TimeGen();
        }

        return timestamp;
    }

    /// <summary>Reads this generator's clock in milliseconds since <see cref="Jan1St1970"/>.</summary>
    protected virtual long TimeGen() => MillisecondsSinceJan1St1970(TimeProvider);

    private static long MillisecondsSinceJan1St1970(TimeProvider clock) => clock.GetUtcNow().ToUnixTimeMilliseconds();
}
