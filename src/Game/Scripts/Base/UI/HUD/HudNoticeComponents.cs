using Quenvar.Engine;
using R3;

namespace Quenvar;

/// <summary>An older notice marker: it empties the lobby's notice list and listens to it, showing nothing.</summary>
public sealed class HudNoticeComponents : Component
{
    private DisposableBag disposables;

    public void Init()
    {
        if (!GameRoot.HasInstance || GameRoot.Instance!.UserData.CurMode is not { } mode)
        {
            return;
        }
        mode.NoticeCollections.Clear();
        disposables.Clear();
        disposables.Add(mode.NoticeCollections.ObserveAdd().Subscribe(static _ => { }));
        disposables.Add(mode.NoticeCollections.ObserveRemove().Subscribe(static _ => { }));
    }

    public void CheckNoti()
    {
    }

    public void NoticeClear()
    {
    }

    protected override void OnDisable()
    {
    }

    protected override void OnDestroy() => disposables.Dispose();
}
