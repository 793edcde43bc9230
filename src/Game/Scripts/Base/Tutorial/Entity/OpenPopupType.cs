namespace Quenvar;

/// <summary>Which toast a tutorial's popup step shows.</summary>
public enum OpenPopupType
{
    ToastMessage = 0,
    TowerToastMessage = 1,
    ArtifactToastMessage = 2,
}
