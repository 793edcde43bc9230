using Quenvar.Engine;

namespace Quenvar;

/// <summary>The battle game mode: opens the lobby bars and loads the stage template, whose controller runs the battle.</summary>
public class InGameBase : InGameMode
{
    /// <summary>Address of the stage template.</summary>
    public const string StageTemplateAddress = "ChapterMap_Base";

    private InGameBaseStage? stage;

    /// <summary>The stage controller; null until the stage template has loaded.</summary>
    public InGameBaseStage? Stage => stage != null && stage.IsAlive ? stage : null;

    public override void Load()
    {
        LoadUI();
        Runtime.Assets.Instantiate(StageTemplateAddress, null, made =>
        {
            InGameBaseStage? loaded = made?.GetComponent<InGameBaseStage>();
            if (loaded == null)
            {
                return;
            }
            if (!IsAlive)
            {
                // The mode went away while the stage was loading.
                made!.Destroy();
                return;
            }
            stage = loaded;
            MainCam?.Follow(loaded.MapView);
        });
    }

    public override void LoadUI()
    {
        if (GameRoot.HasInstance)
        {
            GameRoot.Instance!.InGameSystem.InitPopups();
        }
    }

    public override void UnLoad(bool nextStage)
    {
        base.UnLoad(nextStage);
        InGameBaseStage? loaded = Stage;
        if (loaded != null)
        {
            loaded.UnLoad();
            Runtime.Assets.ReleaseInstance(loaded.SceneObject);
            stage = null;
        }
    }

    protected override void OnDestroy()
    {
        InGameBaseStage? loaded = Stage;
        if (loaded != null)
        {
            Runtime.Assets.ReleaseInstance(loaded.SceneObject);
        }
        stage = null;
    }
}
