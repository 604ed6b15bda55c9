/*
 * Names the two ad kinds, whose endings raise different events.
 */
namespace WhiskerDash.Platform.Services;

public enum AdKind { Interstitial, Rewarded }
