namespace Quaylark.Game.State;

/// One run of a boost: its multiplier and the moments it started and ends (ticks). The offline
/// settlement of each world pays the part of the run that overlaps that world's time away, so a run
/// is kept until every opened world has settled past it. A start of 0 means "not known" (saves made
/// before runs kept their start): such a run counts from each world's check time, as it did then.
public readonly record struct BoostSpan(int ratio, long startTicks, long endTicks);
