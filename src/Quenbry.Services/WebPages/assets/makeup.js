// The makeup mini-game: the handed-over avatar's face (?avatar=ID, a picture the game gave the service)
// on a canvas, four brushes, six colours, undo, and the result as a picture to download.
(function () {
  "use strict";
  var ID = /^[0-9a-f]{32}$/;
  var canvas = document.getElementById("face");
  var ctx = canvas.getContext("2d");
  var brush = "lipstick";
  var colour = "#e8336d";
  var strokes = [];      // every finished stroke, so undo can repaint without it
  // The stroke under the pointer, null between strokes; it joins strokes only when the pointer
  // lifts, so undo can't remove it halfway.
  var current = null;
  var base = null;       // the avatar picture, or null for the drawn stand-in face

  // Line widths in canvas pixels, except that sparkle's is the star's outer radius. Both tables
  // need a key for every data-brush value.
  var size = { lipstick: 10, blush: 34, shadow: 16, sparkle: 14 };
  var alpha = { lipstick: 0.85, blush: 0.25, shadow: 0.45, sparkle: 1 };

  function standInFace() {
    ctx.fillStyle = "#e8a7d5";
    ctx.fillRect(0, 0, canvas.width, canvas.height);
    ctx.fillStyle = "#ffe3d3";
    ctx.strokeStyle = "#5a3348";
    ctx.lineWidth = 6;
    ctx.beginPath(); ctx.ellipse(270, 320, 180, 210, 0, 0, Math.PI * 2); ctx.fill(); ctx.stroke();
    ctx.fillStyle = "#5a3348";
    [200, 340].forEach(function (x) { ctx.beginPath(); ctx.ellipse(x, 300, 22, 30, 0, 0, Math.PI * 2); ctx.fill(); });
    ctx.beginPath(); ctx.arc(270, 420, 40, 0.15 * Math.PI, 0.85 * Math.PI); ctx.stroke();
  }

  // The face is the upper middle of an avatar picture (the head of the paper doll).
  function drawBase() {
    ctx.globalAlpha = 1;
    ctx.globalCompositeOperation = "source-over";
    if (!base) { standInFace(); return; }
    // The fill also wipes the old strokes, which would otherwise show through transparent parts of
    // the avatar.
    ctx.fillStyle = "#e8a7d5";
    ctx.fillRect(0, 0, canvas.width, canvas.height);
    // The crop takes the canvas's proportions, so the face isn't stretched: a 1000 x 1500 picture
    // on a 600 x 800 canvas gives a crop about 500 x 667 at (250, 60).
    var sw = base.naturalWidth * 0.5, sh = sw * canvas.height / canvas.width;
    var sx = (base.naturalWidth - sw) / 2, sy = base.naturalHeight * 0.04;
    ctx.drawImage(base, sx, sy, sw, sh, 0, 0, canvas.width, canvas.height);
  }

  // A line stroke is drawn as one path, so its transparency applies once even where it crosses
  // itself; save and restore keep its alpha and blur from the next stroke.
  function paint(s) {
    ctx.save();
    ctx.globalAlpha = alpha[s.brush];
    ctx.strokeStyle = ctx.fillStyle = s.colour;
    ctx.lineCap = ctx.lineJoin = "round";
    ctx.lineWidth = size[s.brush];
    if (s.brush === "sparkle") {
      // Points 0, 3, 6 and so on get a star, so a 7-point stroke shows three.
      s.points.forEach(function (p, i) { if (i % 3 === 0) { star(p.x, p.y, size.sparkle); } });
    } else {
      if (s.brush === "blush") { ctx.filter = "blur(6px)"; }
      ctx.beginPath();
      s.points.forEach(function (p, i) { if (i === 0) { ctx.moveTo(p.x, p.y); } else { ctx.lineTo(p.x, p.y); } });
      // A tap has one point, and a path without length draws nothing; the 0.1 nudge lets the round
      // caps make a dot.
      if (s.points.length === 1) { ctx.lineTo(s.points[0].x + 0.1, s.points[0].y); }
      ctx.stroke();
    }
    ctx.restore();
  }

  function star(x, y, r) {
    ctx.beginPath();
    for (var i = 0; i < 8; i++) {
      // Radii alternate between r and 0.35 r every 45 degrees, for a four-pointed star: 14 and 4.9
      // for sparkle.
      var a = i * Math.PI / 4, d = i % 2 === 0 ? r : r * 0.35;
      ctx.lineTo(x + Math.cos(a) * d, y + Math.sin(a) * d);
    }
    ctx.closePath();
    ctx.fill();
  }

  // Starts from the bare face each time, because drawing a growing translucent stroke over itself
  // would darken it with each move.
  function repaint() {
    drawBase();
    strokes.forEach(paint);
    if (current) { paint(current); }
  }

  function at(e) {
    var r = canvas.getBoundingClientRect();
    // Scales from displayed to canvas pixels: on a 600-wide canvas shown 300 wide, 50 pixels from
    // the left becomes 100.
    return { x: (e.clientX - r.left) * canvas.width / r.width, y: (e.clientY - r.top) * canvas.height / r.height };
  }

  canvas.addEventListener("pointerdown", function (e) {
    // Capture keeps move and up events coming here when the pointer leaves the canvas, so the
    // stroke still ends.
    canvas.setPointerCapture(e.pointerId);
    current = { brush: brush, colour: colour, points: [at(e)] };
    repaint();
  });
  canvas.addEventListener("pointermove", function (e) {
    if (!current) { return; }
    current.points.push(at(e));
    repaint();
  });
  function end() {
    if (!current) { return; }
    strokes.push(current);
    current = null;
    repaint();
  }
  canvas.addEventListener("pointerup", end);
  canvas.addEventListener("pointercancel", end);

  function choose(group, attr, set) {
    document.getElementById(group).addEventListener("click", function (e) {
      var b = e.target.closest("button");
      if (!b) { return; }
      set(b.getAttribute(attr));
      // Here "this" is the group element, so the callback must stay a plain function; an arrow
      // function would lose it.
      Array.prototype.forEach.call(this.querySelectorAll("button"), function (o) { o.setAttribute("aria-pressed", o === b ? "true" : "false"); });
    });
  }
  choose("brushes", "data-brush", function (v) { brush = v; });
  choose("colours", "data-colour", function (v) { colour = v; });

  document.getElementById("undo").addEventListener("click", function () { strokes.pop(); repaint(); });
  document.getElementById("clear").addEventListener("click", function () { strokes = []; repaint(); });
  document.getElementById("done").addEventListener("click", function () {
    var url = canvas.toDataURL("image/png");
    document.getElementById("resultImg").src = url;
    document.getElementById("download").href = url;
    document.getElementById("result").hidden = false;
    document.getElementById("result").scrollIntoView();
  });

  var avatar = new URLSearchParams(location.search).get("avatar") || "";
  if (ID.test(avatar)) {
    var img = new Image();
    // The base is set only once loaded, so a failed load falls back to the drawn face. Strokes
    // made while waiting survive, since repaint replays them.
    img.onload = function () { base = img; repaint(); document.body.dataset.ready = "avatar"; };
    img.onerror = function () { repaint(); document.body.dataset.ready = "stand-in"; };
    img.src = "/web/avatars/" + avatar;
  } else {
    document.getElementById("hint").textContent = "No avatar was handed over: here is a face to practise on.";
    repaint();
    document.body.dataset.ready = "stand-in";
  }
})();
