/*
 * Connects the attribution SDK to the game: Init creates a receiver that outlives scene changes,
 * and the receiver passes conversion data first to AttributionManager and then to the caller's
 * handler.
 */
namespace vestrel.Network;

/// <summary>Starts the attribution SDK with its receiver object.</summary>
public sealed class AttributionPlugin
{
    public AttributionReceiver? Receiver { get; private set; }

    public void Init(string appKey, string appId, AttributionReceiver.ReceiveConversionData? conversion)
    {
        var host = new SceneObject("AttributionReceiver");
        host.DontDestroyOnLoad();
        Receiver = host.AddComponent<AttributionReceiver>();
        // The handler and the customer id are set before Start, so conversion data delivered right
        // away finds the handler in place.
        Receiver.ReceiveConversion = conversion;
        Game.Platform.AttributionSdk.SetCustomerUserId(DeviceFunction.DeviceId());
        Game.Platform.AttributionSdk.Start(appKey, appId, Receiver.onConversionDataSuccess);
    }
}

/// <summary>The attribution SDK's callbacks.</summary>
public sealed class AttributionReceiver : Component
{
    public delegate void ReceiveConversionData(string text);

    public ReceiveConversionData? ReceiveConversion;

    public void onConversionDataSuccess(string text)
    {
        Log.Info("Attribution: conversion data " + text);
        // The manager goes first, so the handler below can already read the new values from it. An
        // exception from that handler is logged and does not reach the SDK.
        AttributionManager.Instance.onConversionDataReceived(text);
        try { ReceiveConversion?.Invoke(text); }
        catch (Exception e) { Log.Exception(e, "AttributionReceiver"); }
    }

    public void onConversionDataFail(string error) => Log.Warning("Attribution: conversion data failed: " + error);

    public void onAppOpenAttribution(string text) => Log.Info("Attribution: app open " + text);

    public void onAppOpenAttributionFailure(string error) => Log.Warning("Attribution: app open failed: " + error);
}
