-- The UI packages that stay loaded for the whole run.
CS.UIPackageManager.AddPackage("Assets/Widgets/Common")
CS.UIConfig.PopupMenu = "ui://Common/Menu"
