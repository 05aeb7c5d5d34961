namespace DiceTable.Game.Ads;

/// <summary>A reward or refusal handed to the ad manager; null means no callback.</summary>
public delegate void AdCallback();
