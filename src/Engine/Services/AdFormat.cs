/*
 * Tells rewarded advertisements from interstitial ones wherever a format is recorded or described.
 */
namespace Engine.Services;

public enum AdFormat { Rewarded, Interstitial }
