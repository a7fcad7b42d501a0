namespace TigerHunt.Engine.Animation;

/// The procedural poses a `PoseDriver` can hold.
public enum PoseKind { Rest, Idle, Walk, Run, Attack, Death, Jump }
