namespace Quenvar;

/// <summary>What every game mode offers.</summary>
public interface IInGameMode
{
    void Load();

    void UnLoad(bool nextStage);

    void SetCameraBoundMinY(float value);
}
