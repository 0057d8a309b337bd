/*
 * Checks that a frame survives changes made from inside it: quitting, pausing, resuming and
 * starting routines. Asker makes one request from a chosen hook while probes created before and
 * after it journal what they hear, so the test can tell whether the rest of the frame still ran.
 * Cases supplies each pairing of place and request. RoutineStarter records the frame number at
 * each stage of a routine, which shows how long its first wait lasts. Fields on both behaviours
 * are set after AddComponent and before the first step, in which Start runs.
 */
using System.Collections;
using Engine.core;
using Engine.scene;
using Engine.Tests.Fixture;
using Engine.tween;
using TestSupport;

namespace Engine.Tests.Host;

/// <summary>Quit, pause and resume asked for from inside a frame: the frame ends normally and every behaviour hears the change once.</summary>
public sealed class FrameLoopTests
{
    public enum Place { Start, Update, LateUpdate, Routine, TweenCallback }
    public enum Ask { Quit, Pause, PauseThenResume }

    /// <summary>Asks for the change from one place of its own life cycle, in its first frame.</summary>
    sealed class Asker : Behaviour
    {
        public Place place;
        public Ask ask;
        public int updates;

        void Act()
        {
            var host = Engine.host.Host.Current;
            switch (ask)
            {
                case Ask.Quit: Application.Quit(); break;
                case Ask.Pause: host.Pause(); break;
                // Both calls come from one hook with no frame between them, yet each behaviour
                // must still hear the pause and then the resume.
                case Ask.PauseThenResume: host.Pause(); host.Resume(); break;
            }
        }

        protected override void Start()
        {
            if (place == Place.Start) Act();
            // The routine's body waits a frame before acting, so this request falls in the second
            // frame. The other places act without such a wait.
            if (place == Place.Routine) StartRoutine(Body());
            if (place == Place.TweenCallback) Tweens.Delay(0).OnComplete(Act);
        }

        protected override void Update()
        {
            updates++;
            // The count limits the request to the first update. Without it a resumed host would be
            // paused again in every frame.
            if (place == Place.Update && updates == 1) Act();
        }

        protected override void LateUpdate()
        {
            // Update has already raised the count to 1 by the first LateUpdate, and it is 2 by the
            // next, so this too asks once.
            if (place == Place.LateUpdate && updates == 1) Act();
        }

        IEnumerator Body()
        {
            // Waits first, so that Act is called when the host resumes the routine and not from
            // within StartRoutine.
            yield return null;
            Act();
        }
    }

    /// <summary>
    /// Five places times three requests makes fifteen cases, and a new enum value joins them by
    /// itself.
    /// </summary>
    public static TheoryData<Place, Ask> Cases()
    {
        var data = new TheoryData<Place, Ask>();
        foreach (var place in Enum.GetValues<Place>())
            foreach (var ask in Enum.GetValues<Ask>()) data.Add(place, ask);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_asked_for_inside_a_frame_lets_the_frame_finish_and_reaches_everyone_once(Place place, Ask ask)
    {
        using var t = new TestHost();
        using var log = Log.Capture();
        var journal = new List<string>();
        // One probe is created before the asker and one after, so the request lands between their
        // turns in the frame.
        var before = Probes.Make(journal, "a");
        var asker = new SceneObject("asker").AddComponent<Asker>();
        asker.place = place;
        asker.ask = ask;
        var after = Probes.Make(journal, "b");

        t.Step();
        t.Step();
        t.Step();

        // Changing a list while the host walks it would appear as this message in the captured log
        // and not as a failed call.
        Assert.DoesNotContain(log.Lines, l => l.Contains("Collection was modified", StringComparison.Ordinal));
        var heard = ask switch
        {
            Ask.Quit => new[] { "a.Quit", "b.Quit" },
            Ask.Pause => new[] { "a.Pause(True)", "b.Pause(True)" },
            _ => new[] { "a.Pause(True)", "b.Pause(True)", "a.Pause(False)", "b.Pause(False)" },
        };
        Assert.Equal(heard, journal.Where(l => l.Contains("Quit") || l.Contains("Pause")));
        // The frame the change was asked for in ran to its end for the behaviour after the asker too.
        Assert.Contains("b.LateUpdate", journal);
        Assert.Equal(ask == Ask.Quit, t.Host.QuitRequested);
        Assert.Equal(ask == Ask.Pause, t.Host.IsPaused);
        // Paused and quit hosts run no more behaviours; a resumed one keeps going.
        var updates = journal.Count(l => l == "b.Update");
        // A resumed host loses no frame, so three steps give three updates. Otherwise two is the
        // limit and not one, because the routine case asks in the second frame.
        if (ask == Ask.PauseThenResume) Assert.Equal(3, updates);
        else Assert.True(updates <= 2, $"{updates} updates after the change");
    }

    /// <summary>Starts a routine from one hook and notes the frames it stepped in.</summary>
    sealed class RoutineStarter : Behaviour
    {
        public bool fromStart;
        public readonly List<(int frame, string step)> steps = new();

        protected override void Start()
        {
            if (fromStart) StartRoutine(Body());
        }

        protected override void Update()
        {
            // Frame 2 is picked so that the routine starts from an ordinary update, well after
            // Start has run.
            if (!fromStart && Time.FrameCount == 2) StartRoutine(Body());
        }

        IEnumerator Body()
        {
            steps.Add((Time.FrameCount, "begin"));
            yield return null;
            steps.Add((Time.FrameCount, "after one frame"));
            yield return null;
            steps.Add((Time.FrameCount, "after two frames"));
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_routine_started_inside_a_frame_waits_a_whole_frame_at_its_first_wait(bool fromStart, int startFrame)
    {
        using var t = new TestHost();
        var starter = new SceneObject("starter").AddComponent<RoutineStarter>();
        starter.fromStart = fromStart;
        // Five steps are enough for the later case, which starts in frame 2 and ends in frame 4.
        t.Steps(5);
        Assert.Equal([(startFrame, "begin"), (startFrame + 1, "after one frame"), (startFrame + 2, "after two frames")], starter.steps);
    }
}
