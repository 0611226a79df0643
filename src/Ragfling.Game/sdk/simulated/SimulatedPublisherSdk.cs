using Ragfling.Engine;
using Ragfling.Util;

namespace Ragfling.Sdk.Simulated;

/// <summary>
/// The publisher's advertising SDK as the desktop has it: it answers the Java proxy class by method name and links the
/// iOS native functions, loads ads after a delay (failing with a seeded chance, retrying after each failure), answers
/// readiness truthfully, shows interstitials and rewarded videos as a card over the game and calls back on its own
/// thread — the Java listener's methods, or messages to "IOSListener" — in the order a phone's SDK does.
/// </summary>
public sealed class SimulatedPublisherSdk : IDisposable
{
    /// <summary>The Java proxy class name the Android bridge calls.</summary>
    public const string JavaClassName = "com.qxsdk.plugin.QXSDKProxy";

    /// <summary>The Java interface of the ad listener the SDK accepts.</summary>
    public const string AdListenerInterface = "com.qxsdk.plugin.listener.QXProxyADListener";

    private static SimulatedPublisherSdk? current;

    private readonly object gate = new();
    private readonly Random random;
    private readonly SdkCallbackThread callbacks;
    private readonly AdSlot inter = new("inter"), video = new("video"), banner = new("banner"), native = new("native");
    private readonly AdSlot[] slots;
    private readonly List<(string name, string data)> trackedEvents = [];
    private readonly List<string> shows = [];
    private AndroidJavaProxy? adListener;
    private AndroidJavaProxy? nativeListener;
    private SimulatedAdCard? card;

    static SimulatedPublisherSdk()
    {
        StaticState.Register(() =>
        {
            current?.Dispose();
            current = null;
        });
        EngineLoop.AddHook(FramePhase.Input, () => current?.Tick());
    }

    /// <summary>Starts an SDK with its settings; it begins loading an interstitial and a rewarded video at once.</summary>
    public SimulatedPublisherSdk(SimulatedSdkSettings settings, bool lockstep)
    {
        Settings = settings;
        random = new Random(settings.Seed);
        slots = [inter, video, banner, native];
        callbacks = new SdkCallbackThread(lockstep);
        StartLoad(inter);
        StartLoad(video);
    }

    /// <summary>The SDK installed for this run, if any.</summary>
    public static SimulatedPublisherSdk? Current => current;

    /// <summary>How this SDK behaves.</summary>
    public SimulatedSdkSettings Settings { get; }

    /// <summary>The managed id of the thread the SDK calls back on.</summary>
    public int CallbackThreadId => callbacks.ThreadId;

    /// <summary>The card on screen, or none.</summary>
    public SimulatedAdCard? Card => card != null && card.IsAlive ? card : null;

    /// <summary>The events handed to the SDK's tracking (name and JSON data), in order.</summary>
    public IReadOnlyList<(string name, string data)> TrackedEvents
    {
        get { lock (gate) return [.. trackedEvents]; }
    }

    /// <summary>What became of every show request, in order ("rewarded video watched", "interstitial closed", ...).</summary>
    public IReadOnlyList<string> Shows
    {
        get { lock (gate) return [.. shows]; }
    }

    /// <summary>Whether an interstitial is loaded.</summary>
    public bool InterReady
    {
        get { lock (gate) return inter.Loaded; }
    }

    /// <summary>Whether a rewarded video is loaded.</summary>
    public bool VideoReady
    {
        get { lock (gate) return video.Loaded; }
    }

    /// <summary>
    /// Installs the SDK before the first scene: on the desktop the stand-in registers the Java proxy class and links the
    /// iOS native functions, with the behaviour settings.json chooses. Headless runs call back in lockstep.
    /// </summary>
    [StartupHook(-8)]
    public static void Install() => Install(SimulatedSdkSettings.From(GameSettings.File), EngineLoop.Clock is ManualClock);

    /// <summary>Installs an SDK with given settings (replacing any earlier one).</summary>
    public static SimulatedPublisherSdk Install(SimulatedSdkSettings settings, bool lockstep)
    {
        current?.Dispose();
        var sdk = new SimulatedPublisherSdk(settings, lockstep);
        current = sdk;
        JavaClasses.Register(JavaClassName, new SimulatedQxSdkProxy(sdk));
        SimulatedIosNatives.Link(sdk);
        return sdk;
    }

    /// <summary>Stops the callback thread and takes the card away.</summary>
    public void Dispose()
    {
        callbacks.Dispose();
        if (Card is { } shown) EngineObject.Destroy(shown.gameObject);
    }

    /// <summary>Takes the Java ad listener; anything that does not implement the listener interface is refused, as Java would.</summary>
    internal void SetAdListener(AndroidJavaProxy? listener)
    {
        if (listener is not null && listener.javaInterface != AdListenerInterface)
        {
            throw new AndroidJavaException($"java.lang.ClassCastException: {listener.javaInterface} is not {AdListenerInterface}");
        }
        lock (gate) adListener = listener;
    }

    /// <summary>Records a tracked analytics event.</summary>
    internal void Track(string name, string data)
    {
        lock (gate) trackedEvents.Add((name, data));
    }

    /// <summary>Shows an interstitial when one is loaded; otherwise reports the failure.</summary>
    internal void ShowInter()
    {
        if (!Take(inter))
        {
            Record("interstitial not shown (none ready)");
            Send(SdkEvent.InterShowFailed);
            return;
        }
        card = SimulatedAdCard.Show(SimulatedAdKind.Interstitial, Settings.InterSeconds,
            onEnd: () => { },
            onClose: _ =>
            {
                Record("interstitial closed");
                Send(SdkEvent.InterClosed);
            },
            onClick: () => Send(SdkEvent.InterClicked));
        Send(SdkEvent.InterShown);
    }

    /// <summary>Shows a rewarded video when one is loaded; otherwise reports the failure.</summary>
    internal void ShowVideo()
    {
        if (!Take(video))
        {
            Record("rewarded video not shown (none ready)");
            Send(SdkEvent.VideoShowFailed);
            return;
        }
        card = SimulatedAdCard.Show(SimulatedAdKind.RewardedVideo, Settings.RewardSeconds,
            onEnd: () =>
            {
                Send(SdkEvent.VideoEnded);
                Send(SdkEvent.RewardEarned);
            },
            onClose: watched =>
            {
                Record(watched ? "rewarded video watched" : "rewarded video closed early");
                if (!watched) Send(SdkEvent.RewardNotEarned);
                Send(watched ? SdkEvent.VideoClosedWatched : SdkEvent.VideoClosedEarly);
            },
            onClick: () => Send(SdkEvent.VideoClicked));
        Send(SdkEvent.VideoStarted);
    }

    /// <summary>Shows the banner, loading one first when needed.</summary>
    internal void ShowBanner()
    {
        bool loaded;
        lock (gate)
        {
            banner.Wanted = true;
            loaded = banner.Loaded;
        }
        if (loaded) Send(SdkEvent.BannerShown);
        else StartLoad(banner);
    }

    /// <summary>Hides the banner.</summary>
    internal void HideBanner()
    {
        lock (gate) banner.Wanted = false;
    }

    /// <summary>Whether a banner is loaded.</summary>
    internal bool BannerReady
    {
        get { lock (gate) return banner.Loaded; }
    }

    /// <summary>Loads a native ad; the answer goes to <paramref name="listener"/>.</summary>
    internal void LoadNative(AndroidJavaProxy? listener)
    {
        lock (gate)
        {
            nativeListener = listener;
            native.Loaded = false;
        }
        StartLoad(native);
    }

    /// <summary>Renders the loaded native ad.</summary>
    internal void RenderNative()
    {
        bool loaded;
        AndroidJavaProxy? listener;
        lock (gate)
        {
            loaded = native.Loaded;
            listener = nativeListener;
        }
        if (listener is null) return;
        callbacks.Post(() => Invoke(listener, loaded ? "onRenderSuccess" : "onRenderFailure", loaded ? [] : ["4001", "nothing loaded"]));
    }

    /// <summary>Shows the rendered native ad (nothing is drawn: the game places none).</summary>
    internal void ShowNative()
    {
        AndroidJavaProxy? listener;
        bool loaded;
        lock (gate)
        {
            listener = nativeListener;
            loaded = native.Loaded;
        }
        if (listener is not null) callbacks.Post(() => Invoke(listener, loaded ? "onShowNativeSuccess" : "onShowNativeFailure", loaded ? [] : ["4002", "not rendered"]));
    }

    /// <summary>Removes the native ad.</summary>
    internal void DestroyNative()
    {
        lock (gate) native.Loaded = false;
    }

    /// <summary>Each frame on the game loop: finishes the loads that are due.</summary>
    private void Tick()
    {
        double now = Time.realtimeSinceStartup;
        foreach (var slot in slots)
        {
            bool due;
            lock (gate) due = slot.Loading && now >= slot.DueAt;
            if (due) FinishLoad(slot, now);
        }
    }

    private void StartLoad(AdSlot slot)
    {
        lock (gate)
        {
            if (slot.Loading) return;
            slot.Loading = true;
            slot.DueAt = Time.realtimeSinceStartup + Settings.LoadDelaySeconds;
        }
    }

    private void FinishLoad(AdSlot slot, double now)
    {
        bool filled = !Settings.AlwaysFail && random.NextDouble() < Settings.FillRate;
        bool showBanner;
        lock (gate)
        {
            slot.Loaded = filled;
            slot.Loading = !filled;
            slot.DueAt = now + Settings.LoadDelaySeconds;
            showBanner = slot == banner && filled && banner.Wanted;
        }
        if (slot == inter) Send(filled ? SdkEvent.InterLoaded : SdkEvent.InterLoadFailed);
        else if (slot == video) Send(filled ? SdkEvent.VideoLoaded : SdkEvent.VideoLoadFailed);
        else if (slot == banner) Send(filled ? SdkEvent.BannerLoaded : SdkEvent.BannerLoadFailed);
        else
        {
            AndroidJavaProxy? listener;
            lock (gate)
            {
                listener = nativeListener;
                native.Loading = false;
            }
            if (listener is not null) callbacks.Post(() => Invoke(listener, filled ? "onRequestNativeSuccess" : "onRequestNativeFailure", filled ? [] : ["4000", "no fill"]));
        }
        if (showBanner) Send(SdkEvent.BannerShown);
    }

    private void Record(string show)
    {
        lock (gate) shows.Add(show);
    }

    private bool Take(AdSlot slot)
    {
        lock (gate)
        {
            if (!slot.Loaded || Card is not null) return false;
            slot.Loaded = false;
        }
        StartLoad(slot);
        return true;
    }

    /// <summary>Calls back on the SDK's thread: the Java ad listener when one is set, and the iOS listener's receiver.</summary>
    private void Send(SdkEvent sdkEvent)
    {
        AndroidJavaProxy? listener;
        lock (gate) listener = adListener;
        callbacks.Post(() =>
        {
            if (listener is not null && SdkEvents.JavaCall(sdkEvent) is { } java) Invoke(listener, java.method, java.args);
            if (SdkEvents.IosMessage(sdkEvent) is { } ios) NativeFunctions.SendMessage("IOSListener", ios.method, ios.argument);
        });
    }

    private static void Invoke(AndroidJavaProxy listener, string method, object?[] args)
    {
        try
        {
            listener.Invoke(method, args);
        }
        catch (AndroidJavaException exception)
        {
            Log.Error($"Publisher SDK: the listener failed in {method}: {exception.Message}");
        }
    }

    /// <summary>One kind of ad the SDK keeps loaded.</summary>
    private sealed class AdSlot(string name)
    {
        public string Name { get; } = name;

        public bool Loaded { get; set; }

        public bool Loading { get; set; }

        public bool Wanted { get; set; }

        public double DueAt { get; set; }

        public override string ToString() => Name;
    }
}
