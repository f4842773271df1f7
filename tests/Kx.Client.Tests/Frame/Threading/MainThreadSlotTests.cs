/*
 * Tests MainThreadSlot, through which a worker thread hands a job to the main thread and waits for
 * it to be served. The test thread plays the main thread and calls Serve, while OffThread workers
 * call Hand with a job and a status word. Each row of Policies pairs a slot policy with a sequence
 * of events and states the outcome and the word left in the slot. The order of threads is forced
 * by waiting for a known status before the next step, not by timing alone.
 */
namespace Kx.Tests.Frame;

[Collection(ClientCollection.Name)]
public class MainThreadSlotTests
{
    /// <summary>
    /// How often a waiting caller looks at the slot before it gives up.
    /// </summary>
    private const int Looks = 50;

    /// <summary>
    /// Answer is filled in by the serve callback, so null means that serving this job never reached
    /// its end.
    /// </summary>
    private sealed class Job(string name)
    {
        public readonly string Name = name;
        public string? Answer;
    }

    /// <summary>
    /// The last column is 2 only where a timed-out request is kept, because it stays posted under
    /// the word its caller gave. In the other rows the slot is free again.
    /// </summary>
    public static TheoryData<bool, bool, string, SlotOutcome, int> Policies => new()
    {
        // waits when busy, withdraws on time-out, what happens, what the caller gets, the slot's word once it has it
        { true, true, "served", SlotOutcome.Served, 0 },
        { false, false, "served", SlotOutcome.Served, 0 },
        { true, true, "nobody serves", SlotOutcome.TimedOut, 0 },
        { false, true, "nobody serves", SlotOutcome.TimedOut, 0 },
        { true, false, "nobody serves", SlotOutcome.TimedOut, 2 },
        { false, false, "nobody serves", SlotOutcome.TimedOut, 2 },
        { true, true, "taken while posted", SlotOutcome.Served, 0 },
        { true, false, "taken while posted", SlotOutcome.Served, 0 },
        { false, true, "taken while posted", SlotOutcome.Refused, 0 },
        { false, false, "taken while posted", SlotOutcome.Refused, 0 },
        { true, true, "taken while served", SlotOutcome.Refused, 0 },
        { true, false, "taken while served", SlotOutcome.Refused, 0 },
        { false, true, "taken while served", SlotOutcome.Refused, 0 },
        { false, false, "taken while served", SlotOutcome.Refused, 0 },
        { true, true, "serving fails", SlotOutcome.Served, 0 },
    };

    /// <summary>
    /// "nobody serves": the caller's looks run out. "taken while posted": a second caller finds the first
    /// request posted, then frames serve both. "taken while served": the main thread is stuck serving the
    /// first request while the second caller tries, and the first caller's looks run out meanwhile.
    /// </summary>
    [Theory]
    [MemberData(nameof(Policies))]
    public void Slot_WaitsOrRefuses_AndWithdrawsOrKeepsATimedOutRequest_AsItsPolicySays(
        bool waits, bool withdraws, string happening, SlotOutcome expected, int wordAfter)
    {
        var boot = ClientBoot.Started();
        var clock = boot.Platform.Clock;
        // The callback reads this variable when it runs, so a case can set it after the slot is
        // built. It runs before Answer is set: if it throws, the job stays unanswered.
        Action<Job>? during = null;
        var slot = new MainThreadSlot<Job>(new SlotPolicy(5, Looks, waits, withdraws), serve: j =>
        {
            during?.Invoke(j);
            j.Answer = "served " + j.Name;
        });
        var first = new Job("first");
        var second = new Job("second");
        // Holds the result of the caller the row is about: the second caller in the two "taken"
        // cases, the first in the others.
        SlotHandOff seen;
        int word;

        switch (happening)
        {
            case "served":
            {
                var caller = OffThread.Run(() => slot.Hand(first, 2));
                Pump(slot, caller);
                seen = (SlotHandOff)caller.Result!;
                word = slot.Status;
                Assert.Equal("served first", first.Answer);
                Assert.InRange(seen.Looks, 1, Looks);
                break;
            }
            case "nobody serves":
            {
                // Serve is not called until the worker has ended, so all its looks find the job
                // untouched.
                clock.QuickSleeps = true;
                var caller = OffThread.Run(() => slot.Hand(first, 2));
                Assert.True(caller.Join(10000));
                seen = (SlotHandOff)caller.Result!;
                // The word has to be read before Serve is called below, since serving a kept
                // request would free the slot.
                word = slot.Status;
                // A withdrawn request is never served behind its caller's back; a kept one is served late.
                Assert.Equal(!withdraws, slot.Serve());
                Assert.Equal(withdraws ? null : "served first", first.Answer);
                break;
            }
            case "taken while posted":
            {
                var firstCaller = OffThread.Run(() => slot.Hand(first, 2));
                // Without this wait the second worker could post first and the two would swap
                // roles.
                OffThread.WaitFor(() => slot.Status == 2, "the first request was not posted");
                var secondCaller = OffThread.Run(() => slot.Hand(second, 3));
                // A caller that waits is found sleeping and one that is refused has finished. Only
                // then does it mean something that the first job is still the pending one.
                OffThread.WaitFor(() => secondCaller.Sleeping || secondCaller.Finished, "the second caller neither waited nor ended");
                Assert.Same(first, slot.Pending);
                Pump(slot, firstCaller, secondCaller);
                seen = (SlotHandOff)secondCaller.Result!;
                word = slot.Status;
                Assert.Equal(SlotOutcome.Served, ((SlotHandOff)firstCaller.Result!).Outcome);
                Assert.Equal(waits ? "served second" : null, second.Answer);
                // A refused caller leaves at once, without a single look.
                if (!waits)
                    Assert.Equal(0, seen.Looks);
                break;
            }
            case "taken while served":
            {
                var firstCaller = OffThread.Run(() => slot.Hand(first, 2));
                OffThread.WaitFor(() => slot.Status == 2, "the first request was not posted");
                OffThread? secondCaller = null;
                int wordWhileStuck = -1;
                bool bothEnded = false;
                // Runs inside Serve on the test thread, so the slot stays in its Serving state
                // until both workers have ended.
                during = j =>
                {
                    // The third job below goes through the same callback and must not start this
                    // sequence again.
                    if (j != first)
                        return;
                    clock.QuickSleeps = true;
                    wordWhileStuck = slot.Status;
                    secondCaller = OffThread.Run(() => slot.Hand(second, 3));
                    // The result is kept in a flag and asserted after Serve, because an exception
                    // thrown here would be passed to the job's caller instead of failing the test.
                    bothEnded = secondCaller.Join(10000) && firstCaller.Join(10000);
                };
                Assert.True(slot.Serve());
                Assert.True(bothEnded);
                Assert.Equal(MainThreadSlot<Job>.Serving, wordWhileStuck);
                seen = (SlotHandOff)secondCaller!.Result!;
                word = slot.Status;
                // With a waiting policy the second caller uses up its 50 looks, yet it counts as
                // Refused and not TimedOut: its own request never got into the slot.
                Assert.Equal(waits ? Looks : 0, seen.Looks);
                // The first caller had given up before its job was done, so it reports a time-out
                // although Answer is filled in later.
                Assert.Equal(SlotOutcome.TimedOut, ((SlotHandOff)firstCaller.Result!).Outcome);
                Assert.Null(second.Answer);
                // The first request's late answer stayed with it; the next caller gets its own.
                Assert.Equal("served first", first.Answer);
                var third = new Job("third");
                // Quick sleeps go off again, or the third caller could run out of looks before the
                // pump serves it.
                clock.QuickSleeps = false;
                var thirdCaller = OffThread.Run(() => slot.Hand(third, 2));
                Pump(slot, thirdCaller);
                Assert.Equal(SlotOutcome.Served, ((SlotHandOff)thirdCaller.Result!).Outcome);
                Assert.Equal("served third", third.Answer);
                break;
            }
            // Reached by the "serving fails" row; a misspelt event name in Policies would land
            // here too.
            default:
            {
                during = _ => throw new IOException("disk full");
                var caller = OffThread.Run(() => slot.Hand(first, 2));
                Pump(slot, caller);
                seen = (SlotHandOff)caller.Result!;
                word = slot.Status;
                // A job whose serving threw still counts as Served. The exception travels in
                // Error, and the caller has to call ThrowFailure to raise it.
                Assert.IsType<IOException>(seen.Error);
                Assert.Throws<IOException>(seen.ThrowFailure);
                break;
            }
        }

        Assert.Equal(expected, seen.Outcome);
        Assert.Equal(wordAfter, word);
    }

    [Fact]
    public void Slot_RefusesAWordThatReadsAsIdleOrServing()
    {
        ClientBoot.Started();
        var slot = new MainThreadSlot<Job>(new SlotPolicy(5, Looks, true, true), serve: _ => { });
        // The word is rejected before anything is posted, so Hand throws on the calling thread
        // without waiting and the slot stays idle.
        Assert.Throws<ArgumentOutOfRangeException>(() => slot.Hand(new Job("a"), MainThreadSlot<Job>.Serving));
        Assert.Equal(MainThreadSlot<Job>.Idle, slot.Status);
    }

    /// <summary>Serves the slot on the test's (main) thread until every caller has finished; bounded.</summary>
    private static void Pump(MainThreadSlot<Job> slot, params OffThread[] callers)
    {
        // At most 5000 rounds of at least about a millisecond, then five seconds for each join, so
        // a stuck caller fails the test instead of hanging it.
        for (int i = 0; i < 5000 && callers.Any(c => !c.Finished); i++)
        {
            slot.Serve();
            Thread.Sleep(1);
        }
        Assert.All(callers, c => Assert.True(c.Join(5000), "caller did not finish"));
    }
}
