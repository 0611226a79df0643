using Ragfling.Engine;

namespace QXiOSSDK;

/// <summary>
/// The persistent component that installs <see cref="OneThreadSynchronizationContext"/> as the game thread's context
/// and drains it once per frame.
/// </summary>
public sealed class QXiOSSDKSynchronizationContext : Behaviour
{
    private static QXiOSSDKSynchronizationContext? instance;

    static QXiOSSDKSynchronizationContext() => StaticState.Register(() => instance = null);

    /// <summary>The component: found in the loaded scenes on first use, else created on a persistent object of its name. Game thread only.</summary>
    public static QXiOSSDKSynchronizationContext Instance
    {
        get
        {
            if (instance is not null && instance.IsAlive) return instance;
            instance = GameObject.FindObjectOfType<QXiOSSDKSynchronizationContext>();
            if (instance is null)
            {
                var holder = new GameObject(nameof(QXiOSSDKSynchronizationContext));
                DontDestroyOnLoad(holder);
                instance = holder.AddComponent<QXiOSSDKSynchronizationContext>();
            }
            return instance;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => SynchronizationContext.SetSynchronizationContext(OneThreadSynchronizationContext.Instance);

    /// <inheritdoc />
    protected override void Update() => OneThreadSynchronizationContext.Instance.Update();
}
