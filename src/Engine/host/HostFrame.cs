using Engine.core;
using Engine.input;
using Engine.render;
using Engine.scene;

namespace Engine.host;

public sealed partial class Host
{
    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/> real seconds: window events and input, messages and
    /// main-thread work, pointer dispatch, Start/Update/routines/tweens/LateUpdate, scene loads and destruction,
    /// layout and animation, drawing.
    /// </summary>
    public void Step(float deltaSeconds)
    {
        // 1. window events and input
        _events.Clear();
        _inputRecords.Clear();
        Backend.Poll(_events, _inputRecords);
        foreach (var e in _events)
        {
            switch (e)
            {
                case WindowEvent.FocusLost or WindowEvent.Minimised: Pause(); break;
                case WindowEvent.FocusGained or WindowEvent.Restored: Resume(); break;
                case WindowEvent.CloseRequested: RequestQuit(); break;
            }
        }
        if (IsPaused || QuitRequested)
        {
            // A program in the background does not play; it only keeps its window drawn.
            if (IsPaused && !QuitRequested && WhilePaused is { } overlay)
            {
                try { overlay(_inputRecords); }
                catch (Exception e) { Log.Error($"Paused-frame input failed: {e}"); }
            }
            // The game never sees this input, but a press it saw must not stay held: the release reaches it on resume.
            foreach (var r in _inputRecords)
                if (r.Kind == InputKind.PointerUp) _releasedWhilePaused ??= new InputRecord(InputKind.PointerCancel, r.Position);
            _inputRecords.Clear();
            Input.BeginFrame(_inputRecords);
            Backend.Present(DrawList);
            return;
        }
        FrameClock.Advance(Math.Max(0, deltaSeconds));
        if (_releasedWhilePaused is { } release)
        {
            _inputRecords.Insert(0, release);
            _releasedWhilePaused = null;
        }
        Input.BeginFrame(_inputRecords);

        // 2. messages and main-thread continuations
        DeliverQueued();

        // 3. pointer dispatch
        Tick(FramePhase.Input);

        // 4. behaviours, routines, tweens
        var frame = Snapshot();
        foreach (var b in frame) if (!b.started && b.IsActiveAndEnabled) b.CallStart();
        foreach (var b in frame) if (b.started && b.IsActiveAndEnabled) b.CallUpdate();
        Routines.Tick();
        Tick(FramePhase.AfterRoutines);
        foreach (var b in frame) if (b.started && b.IsActiveAndEnabled) b.CallLateUpdate();

        // 5. scene loads, destruction
        Scenes.ProcessLoads(FrameClock.FrameCount);
        DestroyQueued();
        if (_compact)
        {
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            _compact = false;
        }

        // 6. layout and animation, 7. drawing
        Tick(FramePhase.Layout);
        Tick(FramePhase.Animation);
        DrawList.Clear();
        Tick(FramePhase.Render);
        Backend.Audio.Update();
        Backend.Present(DrawList);
    }

    /// <summary>Steps frames of <paramref name="deltaSeconds"/> until the condition holds; between frames it waits for main-thread work (HTTP replies) up to <paramref name="realTimeout"/> in all.</summary>
    public bool StepUntil(Func<bool> condition, float deltaSeconds, TimeSpan realTimeout)
    {
        var deadline = Environment.TickCount64 + (long)realTimeout.TotalMilliseconds;
        while (!condition())
        {
            var left = deadline - Environment.TickCount64;
            if (left <= 0) return false;
            if (_mainThread.IsEmpty && _messages.IsEmpty) _mainThreadSignal.Wait(TimeSpan.FromMilliseconds(Math.Min(left, 5)));
            Step(deltaSeconds);
        }
        return true;
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="deltaSeconds"/>.</summary>
    public void StepFrames(int frames, float deltaSeconds)
    {
        for (var i = 0; i < frames; i++) Step(deltaSeconds);
    }

    void DeliverQueued()
    {
        while (_mainThread.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Error($"Main-thread work failed: {e}"); }
        }
        while (_messages.TryDequeue(out var m))
        {
            var target = SceneObject.Find(m.target);
            var delivered = false;
            if (target is not null)
                foreach (var c in target.Components)
                    if (c is IMessageReceiver r && c is Behaviour { IsActiveAndEnabled: true } b)
                    {
                        delivered = true;
                        try { r.OnMessage(m.method, m.argument); }
                        catch (Exception e) { Report(b, e); }
                    }
            if (!delivered) Log.Debug($"Message {m.method} for {m.target}: no receiver");
        }
    }

    void DestroyQueued()
    {
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject o: o.DestroyNow(); break;
                case Component c when c.Exists(): c.SceneObject.DestroyComponentNow(c); break;
            }
        }
        _destroyQueue.Clear();
    }

    void Tick(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try { list[i].Tick(this); }
            catch (Exception e) { Log.Error($"{list[i].GetType().Name} failed: {e}"); }
        }
    }
}
