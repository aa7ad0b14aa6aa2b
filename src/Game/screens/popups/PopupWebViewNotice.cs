using Gridblast.Core.Ui;
using Gridblast.Net;

namespace Gridblast.Screens;

/// <summary>The notice popup: the current notice's page in the in-app web view.</summary>
public sealed class PopupWebViewNotice : ModalWindow
{
    [NonSerialized] public NoticeData.Schedule? schedule;

    /// <summary>Takes the notice to show.</summary>
    public void Init(NoticeData.Schedule schedule) => this.schedule = schedule;
}
