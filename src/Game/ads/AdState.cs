/*
 * Load stage that InterstitialSlot and NetworkRewardedVideo keep and their callers branch on.
 */
namespace DiceTable.Game.Ads;

public enum AdState { None = 0, Loading = 1, Loaded = 2 }
