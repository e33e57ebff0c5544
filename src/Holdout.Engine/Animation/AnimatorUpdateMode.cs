namespace Holdout.Engine;

public enum AnimatorUpdateMode { Normal, UnscaledTime }
