using Quenvar.Engine;

namespace Quenvar;

/// <summary>A lobby notice marker: which notice, and the transform the marker attaches to.</summary>
public sealed class NoticeData
{
    public NoticeData(int notiIdx, Transform? target)
    {
        NotiIdx = notiIdx;
        Target = target;
    }

    public int NotiIdx { get; set; }

    public Transform? Target { get; set; }
}
