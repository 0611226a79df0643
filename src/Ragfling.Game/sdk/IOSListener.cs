using Ragfling.Engine;

namespace QXiOSSDK;

/// <summary>
/// The events the iOS publisher SDK raises. Native code sends each as a message (event name, "true"/"false" or empty)
/// to the receiver "IOSListener"; the event is raised on the game thread through
/// <see cref="OneThreadSynchronizationContext"/>, so handlers never run on the SDK's threads. Subscribing and
/// unsubscribing are safe from any thread (an atomic compare-and-swap of the multicast callback).
/// </summary>
public static class IOSListener
{
    /// <summary>The receiver name native code sends its messages to.</summary>
    public const string Receiver = "IOSListener";
    private static Action? onSplashLoadFail;
    private static Action? onSplashShow;
    private static Action? onSplashClick;
    private static Action? onSplashClose;
    private static Action<bool>? onBannerLoaded;
    private static Action? onBannerShow;
    private static Action? onBannerClick;
    private static Action? onBannerTapClose;
    private static Action<bool>? onBannerAutoRefresh;
    private static Action? onIntersitialLoadFail;
    private static Action<bool>? onIntersitialShow;
    private static Action? onIntersitialClick;
    private static Action? onIntersitialClose;
    private static Action? onIntersitialPlayVideoFail;
    private static Action? onIntersitialPlayVideoStart;
    private static Action? onIntersitialPlayVideoEnd;
    private static Action? onRewardVedioLoadFail;
    private static Action? onRewardVedioClick;
    private static Action<bool>? onRewardVedioClose;
    private static Action? onRewardVedioPlayVideoFail;
    private static Action? onRewardVedioPlayVideoStart;
    private static Action? onRewardVedioPlayVideoEnd;
    private static Action<bool>? onEvaViewShowEnd;

    static IOSListener() => StaticState.Register(ClearSubscribers);

    /// <summary>The splash ad failed to load.</summary>
    public static event Action? OnSplashLoadFail
    {
        add => Change(ref onSplashLoadFail, value, add: true);
        remove => Change(ref onSplashLoadFail, value, add: false);
    }

    /// <summary>The splash ad is shown.</summary>
    public static event Action? OnSplashShow
    {
        add => Change(ref onSplashShow, value, add: true);
        remove => Change(ref onSplashShow, value, add: false);
    }

    /// <summary>The splash ad was clicked.</summary>
    public static event Action? OnSplashClick
    {
        add => Change(ref onSplashClick, value, add: true);
        remove => Change(ref onSplashClick, value, add: false);
    }

    /// <summary>The splash ad was closed.</summary>
    public static event Action? OnSplashClose
    {
        add => Change(ref onSplashClose, value, add: true);
        remove => Change(ref onSplashClose, value, add: false);
    }

    /// <summary>A banner load finished (true: it loaded).</summary>
    public static event Action<bool>? OnBannerLoaded
    {
        add => Change(ref onBannerLoaded, value, add: true);
        remove => Change(ref onBannerLoaded, value, add: false);
    }

    /// <summary>A banner impression.</summary>
    public static event Action? OnBannerShow
    {
        add => Change(ref onBannerShow, value, add: true);
        remove => Change(ref onBannerShow, value, add: false);
    }

    /// <summary>The banner was clicked.</summary>
    public static event Action? OnBannerClick
    {
        add => Change(ref onBannerClick, value, add: true);
        remove => Change(ref onBannerClick, value, add: false);
    }

    /// <summary>The banner was closed by a tap.</summary>
    public static event Action? OnBannerTapClose
    {
        add => Change(ref onBannerTapClose, value, add: true);
        remove => Change(ref onBannerTapClose, value, add: false);
    }

    /// <summary>The banner refreshed itself (true: it worked).</summary>
    public static event Action<bool>? OnBannerAutoRefresh
    {
        add => Change(ref onBannerAutoRefresh, value, add: true);
        remove => Change(ref onBannerAutoRefresh, value, add: false);
    }

    /// <summary>An interstitial failed to load.</summary>
    public static event Action? OnIntersitialLoadFail
    {
        add => Change(ref onIntersitialLoadFail, value, add: true);
        remove => Change(ref onIntersitialLoadFail, value, add: false);
    }

    /// <summary>An interstitial was shown (true) or could not be (false).</summary>
    public static event Action<bool>? OnIntersitialShow
    {
        add => Change(ref onIntersitialShow, value, add: true);
        remove => Change(ref onIntersitialShow, value, add: false);
    }

    /// <summary>The interstitial was clicked.</summary>
    public static event Action? OnIntersitialClick
    {
        add => Change(ref onIntersitialClick, value, add: true);
        remove => Change(ref onIntersitialClick, value, add: false);
    }

    /// <summary>The interstitial was closed.</summary>
    public static event Action? OnIntersitialClose
    {
        add => Change(ref onIntersitialClose, value, add: true);
        remove => Change(ref onIntersitialClose, value, add: false);
    }

    /// <summary>A video interstitial failed to play.</summary>
    public static event Action? OnIntersitialPlayVideoFail
    {
        add => Change(ref onIntersitialPlayVideoFail, value, add: true);
        remove => Change(ref onIntersitialPlayVideoFail, value, add: false);
    }

    /// <summary>A video interstitial started.</summary>
    public static event Action? OnIntersitialPlayVideoStart
    {
        add => Change(ref onIntersitialPlayVideoStart, value, add: true);
        remove => Change(ref onIntersitialPlayVideoStart, value, add: false);
    }

    /// <summary>A video interstitial ended.</summary>
    public static event Action? OnIntersitialPlayVideoEnd
    {
        add => Change(ref onIntersitialPlayVideoEnd, value, add: true);
        remove => Change(ref onIntersitialPlayVideoEnd, value, add: false);
    }

    /// <summary>A rewarded video failed to load.</summary>
    public static event Action? OnRewardVedioLoadFail
    {
        add => Change(ref onRewardVedioLoadFail, value, add: true);
        remove => Change(ref onRewardVedioLoadFail, value, add: false);
    }

    /// <summary>The rewarded video was clicked.</summary>
    public static event Action? OnRewardVedioClick
    {
        add => Change(ref onRewardVedioClick, value, add: true);
        remove => Change(ref onRewardVedioClick, value, add: false);
    }

    /// <summary>The rewarded video was closed (true: played to the end).</summary>
    public static event Action<bool>? OnRewardVedioClose
    {
        add => Change(ref onRewardVedioClose, value, add: true);
        remove => Change(ref onRewardVedioClose, value, add: false);
    }

    /// <summary>The rewarded video failed to play.</summary>
    public static event Action? OnRewardVedioPlayVideoFail
    {
        add => Change(ref onRewardVedioPlayVideoFail, value, add: true);
        remove => Change(ref onRewardVedioPlayVideoFail, value, add: false);
    }

    /// <summary>The rewarded video started.</summary>
    public static event Action? OnRewardVedioPlayVideoStart
    {
        add => Change(ref onRewardVedioPlayVideoStart, value, add: true);
        remove => Change(ref onRewardVedioPlayVideoStart, value, add: false);
    }

    /// <summary>The rewarded video reached its end.</summary>
    public static event Action? OnRewardVedioPlayVideoEnd
    {
        add => Change(ref onRewardVedioPlayVideoEnd, value, add: true);
        remove => Change(ref onRewardVedioPlayVideoEnd, value, add: false);
    }

    /// <summary>The app-rating view closed.</summary>
    public static event Action<bool>? OnEvaViewShowEnd
    {
        add => Change(ref onEvaViewShowEnd, value, add: true);
        remove => Change(ref onEvaViewShowEnd, value, add: false);
    }

    /// <summary>
    /// Links the listener to the native side: makes sure the game thread's synchronization component exists and
    /// registers the message receiver. The iOS ad part links it when it initialises. Game thread only; linking again
    /// is harmless.
    /// </summary>
    public static void Link()
    {
        _ = QXiOSSDKSynchronizationContext.Instance;
        var context = OneThreadSynchronizationContext.Instance;
        NativeFunctions.RegisterReceiver(Receiver, (method, argument) => context.Post(_ => Raise(method, argument), null));
    }

    /// <summary>Raises the event a native message names, on the calling thread. An unknown name is logged.</summary>
    public static void Raise(string eventName, string argument)
    {
        bool flag = string.Equals(argument, "true", StringComparison.OrdinalIgnoreCase) || argument == "1";
        switch (eventName)
        {
            case nameof(OnSplashLoadFail): Volatile.Read(ref onSplashLoadFail)?.Invoke(); break;
            case nameof(OnSplashShow): Volatile.Read(ref onSplashShow)?.Invoke(); break;
            case nameof(OnSplashClick): Volatile.Read(ref onSplashClick)?.Invoke(); break;
            case nameof(OnSplashClose): Volatile.Read(ref onSplashClose)?.Invoke(); break;
            case nameof(OnBannerLoaded): Volatile.Read(ref onBannerLoaded)?.Invoke(flag); break;
            case nameof(OnBannerShow): Volatile.Read(ref onBannerShow)?.Invoke(); break;
            case nameof(OnBannerClick): Volatile.Read(ref onBannerClick)?.Invoke(); break;
            case nameof(OnBannerTapClose): Volatile.Read(ref onBannerTapClose)?.Invoke(); break;
            case nameof(OnBannerAutoRefresh): Volatile.Read(ref onBannerAutoRefresh)?.Invoke(flag); break;
            case nameof(OnIntersitialLoadFail): Volatile.Read(ref onIntersitialLoadFail)?.Invoke(); break;
            case nameof(OnIntersitialShow): Volatile.Read(ref onIntersitialShow)?.Invoke(flag); break;
            case nameof(OnIntersitialClick): Volatile.Read(ref onIntersitialClick)?.Invoke(); break;
            case nameof(OnIntersitialClose): Volatile.Read(ref onIntersitialClose)?.Invoke(); break;
            case nameof(OnIntersitialPlayVideoFail): Volatile.Read(ref onIntersitialPlayVideoFail)?.Invoke(); break;
            case nameof(OnIntersitialPlayVideoStart): Volatile.Read(ref onIntersitialPlayVideoStart)?.Invoke(); break;
            case nameof(OnIntersitialPlayVideoEnd): Volatile.Read(ref onIntersitialPlayVideoEnd)?.Invoke(); break;
            case nameof(OnRewardVedioLoadFail): Volatile.Read(ref onRewardVedioLoadFail)?.Invoke(); break;
            case nameof(OnRewardVedioClick): Volatile.Read(ref onRewardVedioClick)?.Invoke(); break;
            case nameof(OnRewardVedioClose): Volatile.Read(ref onRewardVedioClose)?.Invoke(flag); break;
            case nameof(OnRewardVedioPlayVideoFail): Volatile.Read(ref onRewardVedioPlayVideoFail)?.Invoke(); break;
            case nameof(OnRewardVedioPlayVideoStart): Volatile.Read(ref onRewardVedioPlayVideoStart)?.Invoke(); break;
            case nameof(OnRewardVedioPlayVideoEnd): Volatile.Read(ref onRewardVedioPlayVideoEnd)?.Invoke(); break;
            case nameof(OnEvaViewShowEnd): Volatile.Read(ref onEvaViewShowEnd)?.Invoke(flag); break;
            default: Log.Warning($"IOSListener: the native side sent an unknown event \"{eventName}\"."); break;
        }
    }

    private static void Change<T>(ref T? field, T? handler, bool add) where T : Delegate
    {
        T? current = Volatile.Read(ref field);
        while (true)
        {
            var next = (T?)(add ? Delegate.Combine(current, handler) : Delegate.Remove(current, handler));
            var seen = Interlocked.CompareExchange(ref field, next, current);
            if (ReferenceEquals(seen, current)) return;
            current = seen;
        }
    }

    private static void ClearSubscribers()
    {
        onSplashLoadFail = null;
        onSplashShow = null;
        onSplashClick = null;
        onSplashClose = null;
        onBannerLoaded = null;
        onBannerShow = null;
        onBannerClick = null;
        onBannerTapClose = null;
        onBannerAutoRefresh = null;
        onIntersitialLoadFail = null;
        onIntersitialShow = null;
        onIntersitialClick = null;
        onIntersitialClose = null;
        onIntersitialPlayVideoFail = null;
        onIntersitialPlayVideoStart = null;
        onIntersitialPlayVideoEnd = null;
        onRewardVedioLoadFail = null;
        onRewardVedioClick = null;
        onRewardVedioClose = null;
        onRewardVedioPlayVideoFail = null;
        onRewardVedioPlayVideoStart = null;
        onRewardVedioPlayVideoEnd = null;
        onEvaViewShowEnd = null;
    }
}
