/*
 * Feeds messages through a pool and a first-in, first-out queue. Every PushNotification overload
 * ends in the longest one, which pops an item, resets it, lays it out, queues it and asks TryShow
 * whether it can start at once. Otherwise the shown item drives the queue: its state changes reach
 * OnNotificationStateChanged, which starts the next item and returns the finished one to the pool.
 * Items are popped when pushed, so the pool's InUse counts waiting messages as well as visible
 * ones.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;
using Shardworld.Framework.ObjectPools;
using Shardworld.Framework.Sound;

namespace Shardworld.Framework.UI;

/// <summary>
/// Shows short messages one after another in the place of a template item: pooled items wait in
/// a queue, and the next one starts fading in while the shown one fades out.
/// </summary>
public sealed class NotificationManager : Behaviour
{
    public const int INITIAL_NOTIFICATIONS_ITEMS_POOL_SIZE = 5;

    [Authored] internal NotificationItem? _notificationSample;
    [Authored] internal TextSwitcherTimeSettings _defaultTimeSettings = TextSwitcherTimeSettings.DefaultSettings;
    [Authored] internal TextSwitcherTimeSettings _busyTimeSettings = TextSwitcherTimeSettings.DefaultSettings;

    /// <summary>Busy when more than this many items beyond the first are in use.</summary>
    [Authored] internal int _busyThreshold = 1;

    /// <summary>Share of the fade-out time after which the next item starts to fade in.</summary>
    [Authored] internal float _displayOverlapFraction = 0.4f;

    [Authored] internal Color _defaultTextColor = new(0f, 0f, 0f, 1f);

    [Inject] private CorvelSoundService? _soundService = null;
    private MonoObjectPool<NotificationItem>? _notificationItemsPool;
    private Queue<NotificationItem>? _itemsToShow;
    private Transform? _notificationsParentTr;
    private Vector2 _offsetMin;
    private Vector2 _offsetMax;
    private bool _inited;
    private NotificationItem? _lastShownItem;

    /// <summary>
    /// With a threshold of 1, two items in use are not busy (1 &gt; 1 fails) and three are.
    /// PushNotification asks before popping, so the new message itself is not counted.
    /// </summary>
    private bool IsBusy => _notificationItemsPool is { } pool && pool.InUse - 1 > _busyThreshold;

    public void PushNotification(string text) => PushNotification(text, _defaultTextColor);

    public void PushNotification(string text, Color color)
    {
        var settings = IsBusy ? _busyTimeSettings : _defaultTimeSettings;
        PushNotification(text, color, settings, false, 0f, new Color(0f, 0f, 0f, 1f), null);
    }

    public void PushNotification(string text, Color color, TextSwitcherTimeSettings timeSettings) =>
        PushNotification(text, color, timeSettings, false, 0f, new Color(0f, 0f, 0f, 1f), null);

    public void PushNotification(string text, Color color, TextSwitcherTimeSettings timeSettings, bool blink, float blinkTime,
        Color blinkColor, SoundClip? customNotificationSFX)
    {
        // A message that arrives before Awake triggers the set-up itself; it is reported as an
        // error but still queued.
        if (!_inited)
        {
            Init();
            MonoLog.LogErrorFormat(MonoLogChannel.UI, this, "{0}: Notifications send while page containing NotificationManager is not active", Name);
        }

        // Both stay null when there is no template, and the message is then dropped.
        if (_notificationItemsPool is null || _itemsToShow is null) return;
        var item = _notificationItemsPool.PopInactive();
        var sound = customNotificationSFX ?? _soundService?.DefaultNotificationSFX;
        item.Reset(this, text, timeSettings, color, sound, blink, blinkTime, blinkColor);
        item.Transform.SetParent(_notificationsParentTr, false);
        if (item.GetComponent<RectTransform>() is { } rect)
        {
            // The template's offsets are applied again after each reparenting, so a pooled item
            // takes the template's place and size.
            rect.OffsetMin = _offsetMin;
            rect.OffsetMax = _offsetMax;
        }

        _itemsToShow.Enqueue(item);
        TryShow(null, 0f);
    }

    public void OnNotificationStateChanged(NotificationItem item, TextSwitcherState newState)
    {
        switch (newState)
        {
            case TextSwitcherState.StartedFadingOut:
                // With nothing waiting, the decision is left to the FadedOut case, which picks up
                // a message pushed during the fade-out.
                if (_itemsToShow is not { Count: > 0 }) return;
                var settings = IsBusy ? _busyTimeSettings : _defaultTimeSettings;
                // The delay comes from the settings for the current load, not from those the item
                // was given: a fade-out time of 1 s and a fraction of 0.4 start the next item
                // after 0.4 s.
                TryShow(item, settings.FadeOutTime * _displayOverlapFraction);
                break;
            case TextSwitcherState.FadedOut:
                _notificationItemsPool?.PushReparent(item);
                TryShow(item, 0f);
                break;
        }
    }

    protected override void Awake() => Init();

    private void Init()
    {
        if (_inited) return;
        _inited = true;
        if (_notificationSample is null)
        {
            MonoLog.LogError(MonoLogChannel.UI, $"NotificationManager {Name} has no notification template", this);
            return;
        }

        // Done before the pool is built from the template, so the mode is already corrected when
        // items are made.
        _notificationSample.CheckTextSwitcherConsistency();
        _itemsToShow = new Queue<NotificationItem>(5);
        _notificationItemsPool = new MonoObjectPool<NotificationItem>("Notifications Pool: " + Name, _notificationSample,
            INITIAL_NOTIFICATIONS_ITEMS_POOL_SIZE, worldPositionStays: false);
        if (_notificationSample.GetComponent<RectTransform>() is { } rect)
        {
            _offsetMin = rect.OffsetMin;
            _offsetMax = rect.OffsetMax;
        }

        _notificationsParentTr = _notificationSample.Transform.Parent;
        _notificationSample.SceneObject.SetActive(false);
    }

    private void TryShow(NotificationItem? previousItem, float delay)
    {
        if (_itemsToShow is not { Count: > 0 } || _notificationItemsPool is null) return;
        // A push starts its item only when that item is the sole one in use. A state change counts
        // only when it comes from the item shown last, so one item cannot bring in two successors:
        // if A brought in B when it started fading out, A's later FadedOut no longer matches and
        // does nothing.
        var ready = previousItem is null
            ? _notificationItemsPool.InUse == 1
            : ReferenceEquals(previousItem, _lastShownItem);
        if (!ready) return;
        _lastShownItem = _itemsToShow.Dequeue().StartDisplay(delay);
    }
}
