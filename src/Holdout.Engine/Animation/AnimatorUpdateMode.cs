/*
 * Selects whether an Animator advances by scaled or unscaled frame time.
 */
namespace Holdout.Engine.Animation;

public enum AnimatorUpdateMode { Normal, UnscaledTime }
