using Gridblast.Engine;

namespace Gridblast.Core.Ui;

public sealed partial class BackButtonController
{
    public enum eBackType
    {
        NONE = 0,
        SCENE = 1,
        POPUP = 2,
    }

    /// <summary>One entry of the back-key stack.</summary>
    public sealed class BACK_DATA
    {
        /// <summary>Receives the by-name message; nothing means the back key has no action here.</summary>
        public Transform? callback_target;
        public string callback = "";
        public object? custom_message;
        public eBackType back_type = eBackType.SCENE;
        public int? token_id;
        public string address = "";

        /// <summary>The popup window the entry belongs to, so that the right entry goes when it closes.</summary>
        public Transform? target_popup;
        public int filter;
        public bool useTransition = true;
        public bool display_flag = true;
    }
}
