namespace Torvane.Weapons;

/// <summary>Which model of a weapon an attachment behaviour sits on.</summary>
public enum AttachmentUseCase
{
    /// <summary>The view model.</summary>
    FirstPerson = 0,
    /// <summary>The model on the body, and the loadout's model preview.</summary>
    ThirdPerson = 1,
    /// <summary>The model of a weapon lying in the world.</summary>
    Drop = 2,
}
