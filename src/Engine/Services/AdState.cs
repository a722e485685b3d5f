namespace Engine.Services;

/// <summary>Where an advertisement is in its life: asked to load, loaded, on screen, closed.</summary>
public enum AdState { New, Loading, Loaded, Failed, Showing, Closed, Destroyed }
