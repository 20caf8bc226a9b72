/*
 * Checks the 64-bit ids that Id64Generator builds from a timestamp, a datacenter id, a worker id
 * and a sequence number. A fake clock that moves only when told lets the tests fill a millisecond
 * or step time backwards, while SequenceOf and TimestampOf take the ids apart again. The rule
 * behind most of them is that ids from one generator keep growing, whatever the clock does. The
 * constructor tests cover the ranges and overloads, and the last test runs real threads against
 * one generator.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Utility;

namespace TasteTrail.Game.Tests.Utility;

public class Id64GeneratorTests
{
    /// <summary>
    /// The start has a millisecond part of 123, so a timestamp cut to whole seconds would not pass
    /// the comparison with the epoch.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2025, 3, 14, 12, 0, 0, 123, TimeSpan.Zero);

    /// <summary>
    /// Keeps only the lowest bits, which count the ids made within one millisecond.
    /// </summary>
    private static long SequenceOf(long id) => id & Id64Generator.SequenceMask;

    /// <summary>
    /// Shifts away the sequence and both ids, leaving milliseconds since Twepoch rather than since
    /// the Unix epoch.
    /// </summary>
    private static long TimestampOf(long id) => id >> Id64Generator.TimestampLeftShift;

    [Fact]
    public void Ids_within_one_millisecond_count_up_the_sequence_from_zero()
    {
        var generator = new Id64Generator(timeProvider: new FakeTimeProvider(Start));

        var first = generator.GenerateId();
        var second = generator.GenerateId();

        Assert.Equal(0, SequenceOf(first));
        Assert.Equal(1, SequenceOf(second));
        Assert.Equal(TimestampOf(first), TimestampOf(second));
    }

    [Fact]
    public void Id_holds_the_time_since_the_epoch_and_both_ids_in_their_bits()
    {
        var clock = new FakeTimeProvider(Start);
        var generator = new Id64Generator(workerId: 9, datacenterId: 22, timeProvider: clock);

        var id = generator.GenerateId();

        Assert.Equal(Start.ToUnixTimeMilliseconds() - Id64Generator.Twepoch, TimestampOf(id));
        // Each id takes five bits, hence the mask 31: the worker sits at bits 12 to 16 and the
        // datacenter at bits 17 to 21. Using the different values 22 and 9 shows up a swap of the
        // two.
        Assert.Equal(22, (id >> 17) & 31);
        Assert.Equal(9, (id >> 12) & 31);
        Assert.Equal(0, SequenceOf(id));

        clock.Advance(TimeSpan.FromMilliseconds(3));
        Assert.Equal(TimestampOf(id) + 3, TimestampOf(generator.GenerateId()));
    }

    [Fact]
    public void Running_out_of_sequence_in_a_frozen_millisecond_moves_on_to_the_next_one()
    {
        var generator = new Id64Generator(timeProvider: new FakeTimeProvider(Start));

        // One more than the 4096 sequence values a millisecond can hold, so the last id has to
        // overflow.
        var ids = new long[4097];
        for (var i = 0; i < ids.Length; i++)
        {
            ids[i] = generator.GenerateId();
        }

        Assert.Equal(4095, SequenceOf(ids[4095]));
        Assert.Equal(0, SequenceOf(ids[4096]));
        // The fake clock never moves here, so the later timestamp comes from the generator
        // stepping ahead by itself; waiting for the clock would hang the test.
        Assert.True(TimestampOf(ids[4096]) > TimestampOf(ids[4095]));
        Assert.Equal(1, generator.NextMillisecondWait);
        for (var i = 1; i < ids.Length; i++)
        {
            Assert.True(ids[i] > ids[i - 1], $"id {i} is not greater than id {i - 1}");
        }
    }

    [Fact]
    public void Clock_stepping_back_keeps_ids_growing()
    {
        var clock = new FakeTimeProvider(Start);
        var generator = new Id64Generator(timeProvider: clock);

        var before = generator.GenerateId();
        // With T as the first timestamp, the clock reads T - 5 for the second id and T - 3 for the
        // third. The generator stays at T and counts the sequence on, so the ids keep growing
        // without a jump in time.
        clock.AdjustTime(Start - TimeSpan.FromMilliseconds(5));
        var after = generator.GenerateId();
        clock.Advance(TimeSpan.FromMilliseconds(2));
        var stillBehind = generator.GenerateId();

        Assert.True(after > before);
        Assert.True(stillBehind > after);
        Assert.Equal(TimestampOf(before), TimestampOf(stillBehind));
    }

    [Fact]
    public void Clock_stepping_back_after_a_full_millisecond_moves_on_to_the_next_one()
    {
        var clock = new FakeTimeProvider(Start);
        var generator = new Id64Generator(timeProvider: clock);
        long last = 0;
        // Uses up sequence values 0 to 4095, so nothing is left in this millisecond when the clock
        // steps back.
        for (var i = 0; i < 4096; i++)
        {
            last = generator.GenerateId();
        }

        clock.AdjustTime(Start - TimeSpan.FromMilliseconds(5));
        var afterStep = generator.GenerateId();

        Assert.True(afterStep > last);
        // Neither the clock's earlier time nor the full millisecond can be used, so the id takes
        // the last timestamp plus one and starts its sequence again at 0.
        Assert.Equal(TimestampOf(last) + 1, TimestampOf(afterStep));
        Assert.Equal(0, SequenceOf(afterStep));
    }

    /// <summary>
    /// The low five bits give the worker and the next five the datacenter: 37 = 1 * 32 + 5 gives
    /// worker 5 in datacenter 1, and 1023 = 31 * 32 + 31 is the largest id that fits.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(37, 5, 1)]
    [InlineData(31, 31, 0)]
    [InlineData(32, 0, 1)]
    [InlineData(1023, 31, 31)]
    public void Generator_id_splits_into_worker_and_datacenter(int generatorId, long worker, long datacenter)
    {
        var generator = new Id64Generator(generatorId);

        Assert.Equal(worker, generator.WorkerId);
        Assert.Equal(datacenter, generator.DatacenterId);
    }

    [Fact]
    public void Two_int_arguments_mean_generator_id_and_sequence()
    {
        // Two bare ints must not be read as worker and datacenter, which would give worker 37 and
        // be refused. Callers who want that pair name the arguments or pass a third one.
        var generator = new Id64Generator(37, 0);

        Assert.Equal(5, generator.WorkerId);
        Assert.Equal(1, generator.DatacenterId);
    }

    [Theory]
    [InlineData(1024)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void Generator_id_out_of_range_is_refused(int generatorId)
    {
        var error = Assert.Throws<InvalidOperationException>(() => new Id64Generator(generatorId));

        Assert.Equal("Generator Id can't be greater than 1023 or less than 0", error.Message);
    }

    [Theory]
    [InlineData(32, 0, "Worker Id can't be greater than 31 or less than 0")]
    [InlineData(-1, 0, "Worker Id can't be greater than 31 or less than 0")]
    [InlineData(0, 32, "Datacenter Id can't be greater than 31 or less than 0")]
    [InlineData(0, -1, "Datacenter Id can't be greater than 31 or less than 0")]
    public void Worker_or_datacenter_out_of_range_is_refused(int workerId, int datacenterId, string message)
    {
        // The third argument, the sequence, selects the overload that takes worker and datacenter
        // separately.
        var error = Assert.Throws<InvalidOperationException>(() => new Id64Generator(workerId, datacenterId, 0));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Enumeration_yields_growing_ids_without_end()
    {
        var generator = new Id64Generator(timeProvider: new FakeTimeProvider(Start));

        // The enumeration does not end, so Take has to bound it before ToArray. 5000 is above
        // 4096, which makes the run cross into a second millisecond.
        var ids = generator.Take(5000).ToArray();

        Assert.Equal(5000, ids.Distinct().Count());
        Assert.True(ids.Zip(ids.Skip(1)).All(pair => pair.Second > pair.First));
    }

    [Fact]
    public void Shared_is_one_generator_for_the_run()
    {
        Assert.Same(Id64Generator.Shared, Id64Generator.Shared);
        Assert.Same(TimeProvider.System, Id64Generator.Shared.TimeProvider);
    }

    [Fact]
    public void Many_threads_on_one_generator_get_unique_ids()
    {
        const int threads = 8;
        const int perThread = 10_000;
        var generator = new Id64Generator(3, 4, 0);
        var seen = new ConcurrentDictionary<long, byte>();
        // Each loop index writes only its own slot, so the array needs no lock.
        var perThreadIncreasing = new bool[threads];

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, thread =>
        {
            var previous = long.MinValue;
            var increasing = true;
            for (var i = 0; i < perThread; i++)
            {
                var id = generator.GenerateId();
                increasing &= id > previous;
                previous = id;
                // A duplicate makes TryAdd return false without an error; it is noticed
                // afterwards, when the count falls short of 8 * 10000 = 80000.
                seen.TryAdd(id, 0);
            }

            perThreadIncreasing[thread] = increasing;
        });

        Assert.Equal(threads * perThread, seen.Count);
        Assert.All(perThreadIncreasing, Assert.True);
    }
}
