using System.Globalization;
using Engine.core;
using Engine.host;
using Engine.render;
using Engine.scene;
using VeskFramework.core;

namespace VeskFramework.ui.widgets;

/// <summary>
/// A frame-rate readout drawn over everything: the average rate of each <see cref="timerInterval"/> of real time,
/// red below 20, yellow below 25, green otherwise. Call <see cref="Init"/> to set it up.
/// </summary>
public sealed class UIFps : PersistentSingleton<UIFps>
{
    public float timerInterval = 0.5f;
    public bool isShow = true;
    public float leftTimer;
    public int frames;
    public float accum;
    public string textData = "";
    public TextStyle guiStyle = new();
    /// <summary>Where the text is drawn, in screen pixels from the top-left.</summary>
    public PixelRect posSize;
    public bool already_Tip;
    public int low_cout;

    public static readonly Color kRed = new(1, 0, 0);
    public static readonly Color kYellow = new(1, 0.92f, 0.016f);
    public static readonly Color kGreen = new(0, 1, 0);

    public override void Init()
    {
        leftTimer = timerInterval;
        guiStyle.textColor = kRed;
        guiStyle.fontSize = 20;
        posSize = new PixelRect(0, 30, 150, 100);
    }

    protected override void OnAwake()
    {
        // Drawn after everything else of the frame, straight in screen pixels.
        EngineSystems.Ensure();
        var host = Host.Current;
        if (host.GetSystem<Overlay>() is null) host.AddSystem(new Overlay());
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        // A frame that took no time says nothing about the rate.
        if (dt <= 0) return;
        frames++;
        leftTimer -= dt;
        accum += 1f / dt;
        if (leftTimer > 0) return;
        var fps = accum / frames;
        textData = string.Format(CultureInfo.InvariantCulture, "FPS:{0:F2}", fps);
        guiStyle.textColor = fps < 20 ? kRed : fps < 25 ? kYellow : kGreen;
        frames = 0;
        accum = 0;
        leftTimer = timerInterval;
    }

    void OnGUI(DrawList list)
    {
        if (!isShow || textData.Length == 0) return;
        list.AddText(textData, new System.Numerics.Vector2(posSize.X, posSize.Y), guiStyle.fontSize, guiStyle.textColor);
    }

    sealed class Overlay : IFrameSystem
    {
        public FramePhase Phase => FramePhase.Render;

        public void Tick(Host host)
        {
            if (inst.Exists() && inst!.IsActiveAndEnabled) inst.OnGUI(host.DrawList);
        }
    }
}
