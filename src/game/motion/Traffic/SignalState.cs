namespace Kelvo.Runtime.Traffic;

/// <summary>What a traffic light shows, in the order a British-style cycle runs them.</summary>
public enum SignalState { Red, RedAmber, Green, Amber, Off }
