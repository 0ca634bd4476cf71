// The avatar page: the avatar and the works the game handed over by the address
// (?avatar=ID&works=ID,ID,...), each a picture the game gave the service.
(function () {
  "use strict";
  var ID = /^[0-9a-f]{32}$/;
  var query = new URLSearchParams(location.search);
  var avatar = query.get("avatar") || "";
  var works = (query.get("works") || "").split(",").filter(function (w) { return ID.test(w); });

  function picture(id, alt, cls) {
    var img = document.createElement("img");
    img.src = "/web/avatars/" + id;
    img.alt = alt;
    if (cls) { img.className = cls; }
    return img;
  }

  var box = document.getElementById("avatarBox");
  if (ID.test(avatar)) {
    box.appendChild(picture(avatar, "My avatar", "avatar"));
    document.getElementById("play").href = "/game/rougette/play?avatar=" + avatar;
  } else {
    var p = document.createElement("div");
    p.className = "placeholder";
    p.textContent = "Open this page from the game to see your avatar here.";
    box.appendChild(p);
  }

  var list = document.getElementById("works");
  works.forEach(function (id, i) { list.appendChild(picture(id, "Work " + (i + 1))); });
  document.getElementById("noWorks").hidden = works.length > 0;
})();
