/*
 * Passes event, user-property and online-parameter calls from the scene to AndroidSDK, logging the
 * arguments first, so the line is written even if the call then throws. Awake publishes the
 * component through Instance and OnDestroy withdraws it; between them no call depends on other
 * state here. Arguments and results pass through unchecked and unchanged.
 */
using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Platform;

namespace Quenbry.Ads;

/// <summary>The partner SDK's scene component (on the object "OrvoSDKManager"): logs each call and hands it to <see cref="AndroidSDK"/>.</summary>
public sealed class UnitedSDKManager : Component
{
    /// <summary>The component, from the moment it is created.</summary>
    private static readonly SessionValue<UnitedSDKManager?> Live = new();

    /// <summary>
    /// Null until Awake has run and again after OnDestroy, so callers must allow for null.
    /// </summary>
    public static UnitedSDKManager? Instance
    {
        get => Live.Value;
        private set => Live.Value = value;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // If B's Awake replaced A, destroying A later must leave B published; only the current
        // holder clears the reference.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public string GetOnlineParamsByKey(string key)
    {
        Log.Info("GetOnlineParamsByKey：key=[" + key + "] ");
        return AndroidSDK.GetOnlineParamsByKey(key);
    }

    public void OnNewEvent(string eventId)
    {
        Log.Info("OnNewEvent：eventId=[" + eventId + "]");
        AndroidSDK.OnNewEvent(eventId);
    }

    /// <summary>
    /// The JSON text is not parsed here, so malformed input goes on as it is.
    /// </summary>
    public void OnNewEvent(string eventId, string jsonProperties)
    {
        Log.Info("OnNewEvent：eventId=[" + eventId + "] jsonProperties=[" + jsonProperties + "]");
        AndroidSDK.OnNewEvent(eventId, jsonProperties);
    }

    public void SetUserProperty(string key, string value)
    {
        Log.Info("SetUserProperty：key=[" + key + "] value=[" + value + "]");
        AndroidSDK.SetUserProperty(key, value);
    }

    public void FlushCurrentUserInfo(string tempProperty)
    {
        Log.Info("FlushCurrentUserInfo：[" + tempProperty + "]");
        AndroidSDK.FlushCurrentUserInfo(tempProperty);
    }

    public void setAfSource(string value)
    {
        Log.Info("setAfSource：[" + value + "]");
        AndroidSDK.setAfSource(value);
    }

    public void setChannelAB(string value)
    {
        Log.Info("setChannelAB：[" + value + "]");
        AndroidSDK.setChannelAB(value);
    }

    /// <summary>
    /// AndroidSDK spells its method with a capital C.
    /// </summary>
    public void setAfcampaign(string value)
    {
        Log.Info("setAfcampaign：[" + value + "]");
        AndroidSDK.setAfCampaign(value);
    }
}
