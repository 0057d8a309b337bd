/*
 * Checks that disposing a host ends what it had running: HTTP exchanges, routines and posted work.
 * The first test holds a server's reply back until the host is gone, then looks for a late
 * completion or an engine exception nobody observed. The second ends a routine that would
 * otherwise run forever, then posts to the dead host. Both dispose the host by hand partway
 * through, because the checks come afterwards.
 */
using System.Collections;
using Engine.core;
using Engine.io;
using Engine.scene;
using Engine.Tests.Fixture;
using TestSupport;

namespace Engine.Tests.Host;

/// <summary>A disposed host takes its in-flight work with it.</summary>
public sealed class HostDisposalTests
{
    [Fact]
    public async Task A_reply_that_arrives_after_the_host_is_disposed_is_dropped_without_an_unobserved_exception()
    {
        // Three signals fix the order between test and server: the request has arrived, the reply
        // may be sent, and the attempt to send it is over.
        var received = new TaskCompletionSource();
        var release = new TaskCompletionSource();
        var answered = new TaskCompletionSource();
        using var server = new LoopbackHttpServer(async ctx =>
        {
            received.TrySetResult();
            await release.Task;
            try
            {
                ctx.Response.StatusCode = 200;
                await ctx.Response.OutputStream.WriteAsync("late"u8.ToArray());
                ctx.Response.Close();
            }
            finally { answered.TrySetResult(); }
        });
        var unobserved = new List<Exception>();
        void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e)
        {
            // The event is process-wide and can carry failures from unrelated tests, so only
            // exceptions whose text mentions the engine are kept. It is raised on the finaliser
            // thread, hence the lock.
            if (e.Exception.ToString().Contains("Engine.", StringComparison.Ordinal))
                lock (unobserved) unobserved.Add(e.Exception);
        }
        TaskScheduler.UnobservedTaskException += OnUnobserved;
        try
        {
            var t = new TestHost();
            var exchange = Http.Get(server.Url, timeoutSeconds: 20);
            var completed = 0;
            exchange.Completed += _ => completed++;
            // The request must have reached the server before disposal, or the test would not
            // cover an exchange in flight.
            await received.Task.WaitAsync(TimeSpan.FromSeconds(10));

            t.Dispose();
            // The request is cancelled with the host, not left to its 20 s time-out.
            await exchange.transfer!.WaitAsync(TimeSpan.FromSeconds(5));
            release.SetResult();
            await answered.Task.WaitAsync(TimeSpan.FromSeconds(10));
            // Give the client's side of the exchange time to end, then let the finaliser report any task left faulted.
            await Task.Delay(300);
            // The event is raised when a faulted task's exception holder is finalised, so a
            // collection and a wait for finalisers must come before the check.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();

            // A dropped exchange neither calls its handler nor becomes done, so it is not reported
            // as a failure either.
            Assert.Equal(0, completed);
            Assert.False(exchange.IsDone);
            lock (unobserved) Assert.Empty(unobserved);
        }
        finally { TaskScheduler.UnobservedTaskException -= OnUnobserved; }
    }

    /// <summary>
    /// Has no end of its own, so IsDone can turn true below only because the host stopped it.
    /// </summary>
    static IEnumerator Forever(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(Time.FrameCount);
            yield return Wait.ForSeconds(0.5f);
        }
    }

    [Fact]
    public void Disposing_stops_routines_and_delayed_work_and_later_posts_do_nothing()
    {
        var t = new TestHost();
        var probe = Probes.Make(new List<string>(), "p");
        var ticks = new List<int>();
        var routine = probe.StartRoutine(Forever(ticks));
        t.Steps(3);
        Assert.False(routine.IsDone);

        t.Dispose();
        Assert.True(routine.IsDone);
        Assert.Equal(0, t.Host.Routines.Count);
        var ran = false;
        // Calls on a disposed host must be ignored: neither the post nor the message may throw,
        // and the action must not run.
        t.Host.Post(() => ran = true);
        t.Host.SendMessage("p", "Anything", "");
        Assert.False(ran);
        Assert.False(Engine.host.Host.HasCurrent);
    }
}
